using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>The distance to the hole in yards and the wind's strength and direction, turned relative to the shot, in the normal and green views.</summary>
public sealed class CourseInfoUI : HudComponent
{
    public Label? DistText { get; set; }

    public Label? HoleDistText { get; set; }

    public Label? WindSpeedText { get; set; }

    public Label? GreenWindSpeedText { get; set; }

    public RectTransform? WindDirArrow { get; set; }

    public RectTransform? GreenWindDirArrow { get; set; }

    /// <summary>Arrow look by wind level; the first entry when none matches.</summary>
    public List<(int Level, Tessary.Platform.Rendering.Color Color)> WindArrowSetups { get; } =
    [
        (0, Tessary.Platform.Rendering.Color.FromHex("#BFE8FF")),
        (1, Tessary.Platform.Rendering.Color.FromHex("#7FD3FF")),
        (2, Tessary.Platform.Rendering.Color.FromHex("#FFD23F")),
        (3, Tessary.Platform.Rendering.Color.FromHex("#FF8A3D")),
        (4, Tessary.Platform.Rendering.Color.FromHex("#FF5A5A")),
    ];

    public int WindLevel { get; set; }

    /// <summary>The farthest distance (yards) whose text is made before the round: a moving ball re-uses them.</summary>
    public const float KeptDistanceYards = 650f;

    // The distance changes every frame while the ball moves: its texts are made once, by tenth of a yard.
    private string?[] _distanceTexts = [];
    private string? _distanceFormat;

    public Label? WindTitle { get; set; }

    protected override void OnBind(HudRound round)
    {
        round.Course.BallToHoleDistance.Changed.Subscribe(OnDistChanged);
        round.WindVelocity.Changed.Subscribe(OnWindChanged);
        round.LaunchDirection.Changed.Subscribe(OnLaunchDirectionChanged);
        LoadAssets();
        OnWindStrengthChange();
        OnDistChange();
        UpdateWindDirArrow();
    }

    protected override void OnUnbind(HudRound round)
    {
        round.Course.BallToHoleDistance.Changed.Unsubscribe(OnDistChanged);
        round.WindVelocity.Changed.Unsubscribe(OnWindChanged);
        round.LaunchDirection.Changed.Unsubscribe(OnLaunchDirectionChanged);
    }

    /// <summary>The arrow's look for the hole's wind level.</summary>
    public void LoadAssets()
    {
        var match = WindArrowSetups.FindIndex(s => s.Level == WindLevel);
        var colour = WindArrowSetups[match < 0 ? 0 : match].Color;
        foreach (var arrow in new[] { WindDirArrow, GreenWindDirArrow })
        {
            if (arrow?.GetComponent<Image>() is { } image)
            {
                image.Color = colour;
            }
        }
    }

    private void OnDistChanged(float _) => OnDistChange();

    private void OnWindChanged(Vector3 _)
    {
        OnWindStrengthChange();
        UpdateWindDirArrow();
    }

    private void OnLaunchDirectionChanged(Vector3 _) => UpdateWindDirArrow();

    /// <summary>The localised distance: metres in yards, one decimal.</summary>
    public static string DistanceText(float metres) => YardText.OfMetres(metres);

    public void OnDistChange()
    {
        if (Round is not { } round)
        {
            return;
        }

        var text = KeptDistanceText(round.Course.BallToHoleDistance.Value);
        DistText?.Text = text;
        HoleDistText?.Text = text;
    }

    /// <summary>The distance's text from the texts kept by tenth of a yard (made at the first call and on a change of language).</summary>
    public string KeptDistanceText(float metres)
    {
        var format = UITexts.Get(YardText.FormatKey);
        if (!string.Equals(format, _distanceFormat, StringComparison.Ordinal))
        {
            _distanceFormat = format;
            var texts = new string?[(int)(KeptDistanceYards * 10f) + 1];
            for (var i = 0; i < texts.Length; i++)
            {
                texts[i] = YardText.OfYards(i / 10f);
            }

            _distanceTexts = texts;
        }

        var tenths = MathF.Round(metres * GolfPhysics.YardsPerMetre * 10f);
        return tenths >= 0f && tenths < _distanceTexts.Length ? _distanceTexts[(int)tenths]! : DistanceText(metres);
    }

    public void OnWindStrengthChange()
    {
        if (Round is not { } round)
        {
            return;
        }

        WindSpeedText?.Text = round.Wind.WindSpeedText.Value;
        GreenWindSpeedText?.Text = round.Wind.WindSpeedText.Value;
    }

    /// <summary>The arrow's turn in degrees: 0 for a wind along the shot, 180 against it, signed by the turn from the shot to the wind.</summary>
    public static float ArrowAngle(Vector3 launch, Vector3 wind)
    {
        var ll = launch.Length() * wind.Length();
        if (ll < float.Epsilon)
        {
            return 0f;
        }

        var theta = MathF.Acos(Math.Clamp(Vector3.Dot(launch, wind) / ll, -1f, 1f)) * (180f / MathF.PI);
        var sign = Vector3.Dot(Vector3.Cross(launch, wind), Vector3.UnitY) < 0f ? -1f : 1f;
        return -(theta * sign);
    }

    public void UpdateWindDirArrow()
    {
        if (Round is not { } round)
        {
            return;
        }

        var angle = ArrowAngle(round.LaunchDirection.Value, round.WindVelocity.Value);
        foreach (var arrow in new[] { WindDirArrow, GreenWindDirArrow })
        {
            arrow?.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        }
    }
}
