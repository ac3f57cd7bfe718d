using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>
/// The strength bar: fills with the swing strength and, in the player's own turn, shows the preview's carry (or
/// the roll with the putter) in yards on a label riding on the fill's top edge.
/// </summary>
public sealed class StrengthBar : HudComponent
{
    private float _height;
    private float _strength;
    private float _infoBoxWidth;
    private float _infoBoxHeight;
    private bool _following;

    /// <summary>Its height is the bar's full height.</summary>
    public RectTransform? Frame { get; set; }

    /// <summary>The fill, anchored at the bottom.</summary>
    public RectTransform? Mask { get; set; }

    public RectTransform? InfoBox { get; set; }

    /// <summary>The bar's outline: x of the curve at the strength widens the info box.</summary>
    public UIBezierCurve? BezierCurve { get; set; }

    public Label? Length { get; set; }

    public bool IsFollowingPreview => _following;

    public float Strength
    {
        get => _strength;
        set
        {
            _strength = Math.Clamp(value, 0f, 1f);
            OnStrengthChange();
        }
    }

    /// <summary>The distance text: metres in yards, one decimal, then the unit.</summary>
    public static string YardsText(float metres) => YardText.OfMetres(metres);

    /// <summary>What the pull gives, named: the carry of a strike or the roll of a putt; nothing without a pull.</summary>
    public static string CarryText(float strength, bool putter, float metres)
    {
        if (strength <= 0f)
        {
            return string.Empty;
        }

        var key = putter ? "in_game_roll" : "in_game_carry";
        var format = UITexts.Get(key);
        var yards = YardsText(metres);
        return format.Contains("{0}", StringComparison.Ordinal) ? string.Format(CultureInfo.InvariantCulture, format, yards) : yards;
    }

    protected override void Awake()
    {
        _height = Frame?.Size.Y ?? 0f;
        if (InfoBox is { } box)
        {
            (_infoBoxWidth, _infoBoxHeight) = (box.SizeDelta.X, box.SizeDelta.Y);
        }
    }

    protected override void OnBind(HudRound round)
    {
        if (_height <= 0f)
        {
            Awake();
        }

        round.Events.WaitForLaunch.Subscribe(RegisterSimulatorUpdate);
        round.Events.BallLaunch.Subscribe(ResetChildActive);
        // The fill shows the strength whichever control set it (the gesture or the drag ball).
        round.Output.Strength.Changed.Subscribe(SetStrengthDirect);
        round.Events.StrikeButtonPress.Subscribe(UnregisterSimulatorUpdate);
        round.Events.BeforeForceStrikeEvent.Subscribe(UnregisterSimulatorUpdate);
    }

    protected override void OnUnbind(HudRound round)
    {
        UnregisterSimulatorUpdate();
        round.Events.WaitForLaunch.Unsubscribe(RegisterSimulatorUpdate);
        round.Events.BallLaunch.Unsubscribe(ResetChildActive);
        round.Output.Strength.Changed.Unsubscribe(SetStrengthDirect);
        round.Events.StrikeButtonPress.Unsubscribe(UnregisterSimulatorUpdate);
        round.Events.BeforeForceStrikeEvent.Unsubscribe(UnregisterSimulatorUpdate);
    }

    public void RegisterSimulatorUpdate()
    {
        if (Round is { } round && round.Characters.IsPlayerTurn && !_following)
        {
            round.SimulatorUpdate.Subscribe(OnStrengthChange);
            _following = true;
        }
    }

    public void UnregisterSimulatorUpdate()
    {
        if (Round is { } round && _following)
        {
            round.SimulatorUpdate.Unsubscribe(OnStrengthChange);
        }

        _following = false;
    }

    /// <summary>The gesture's write: never below 0, then a refresh.</summary>
    public void SetStrengthDirect(float strength)
    {
        _strength = MathF.Max(strength, 0f);
        OnStrengthChange();
    }

    public void OnStrengthChange()
    {
        if (Frame is { } frame && frame.Size.Y > 0f)
        {
            // The bar's height follows the window (it is fitted between the panels around it).
            _height = frame.Size.Y;
        }

        if (Mask is { } mask)
        {
            mask.SizeDelta = new Vector2(mask.SizeDelta.X, _height * _strength);
        }

        var q = BezierCurve?.Evaluate(_strength) ?? Vector2.Zero;
        if (InfoBox is { } box)
        {
            box.SizeDelta = new Vector2((2f * q.X) + _infoBoxWidth, _infoBoxHeight);
            // The box follows the fill's top but stays within the bar's own height, clear of the mini map below.
            var half = _infoBoxHeight / 2f;
            var y = _height > 2f * half ? Math.Clamp(_height * _strength, half, _height - half) : _height * _strength;
            box.AnchoredPosition = new Vector2(0f, y);
        }

        if (Round is { } round && Length is { } label)
        {
            var putter = round.Variables.ClubType.Value == (int)GolfClubMode.Putter;
            label.Text = CarryText(_strength, putter, putter ? round.SimResult.RollDistance : round.SimResult.FlyDistance);
        }

        // Nothing to read before the pull: the box shows once the pull gives strength.
        InfoBox?.SceneObject.TrySetActive(_strength > 0f);
    }

    public void SetChildActive(bool active)
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.TrySetActive(active);
        }
    }

    public void ResetChildActive() => SetChildActive(true);
}
