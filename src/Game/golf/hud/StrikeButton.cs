using System.Globalization;
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>
/// The strike button: pressable once the swing has started and while the pull gives strength (a pull inside the dead
/// zone strikes nothing and counts nothing), showing the coming stroke's ordinal and the lie's course part.
/// </summary>
public sealed class StrikeButton : InGameUIButton
{
    private bool _swingStarted;

    public Label? ShotCountText { get; set; }

    public Label? CoursePartText { get; set; }

    /// <summary>Shown while the button cannot be pressed.</summary>
    public SceneObject? CanNotPressMask { get; set; }

    /// <summary>Sampled just before the strike is raised, so every reader of the strike sees this swing's sample.</summary>
    public AccuracyBar? AccuracyBar { get; set; }

    /// <summary>"1st", "2nd", "3rd", then the number followed by "th", for a stroke count already played.</summary>
    public static string Ordinal(int score) => score switch
    {
        0 => "1st",
        1 => "2nd",
        2 => "3rd",
        _ => (score + 1).ToString(CultureInfo.InvariantCulture) + "th",
    };

    /// <summary>The course part's name as the button shows it.</summary>
    public static string CoursePartName(CoursePart part) => part switch
    {
        CoursePart.Fairway => "Fairway",
        CoursePart.Rough => "Rough",
        CoursePart.Bunker => "Bunker",
        CoursePart.Penalty => "Penalty",
        CoursePart.Green => "Green",
        CoursePart.Hole => "Hole",
        _ => part.ToString(),
    };

    protected override void OnBind(HudRound round)
    {
        round.Events.WaitForLaunch.Subscribe(OnWaitForLaunch);
        round.InGameGestureDrag.Subscribe(OnDragStarted);
        round.StrikeBallDragEvent.Subscribe(OnBallDrag);
        round.Output.Strength.Changed.Subscribe(OnStrengthChanged);
    }

    protected override void OnUnbind(HudRound round)
    {
        round.Events.WaitForLaunch.Unsubscribe(OnWaitForLaunch);
        round.InGameGestureDrag.Unsubscribe(OnDragStarted);
        round.StrikeBallDragEvent.Unsubscribe(OnBallDrag);
        round.Output.Strength.Changed.Unsubscribe(OnStrengthChanged);
    }

    public void OnWaitForLaunch()
    {
        _swingStarted = false;
        CanPress = false;
        CanNotPressMask?.TrySetActive(true);
        if (Round is not { } round)
        {
            return;
        }

        if (ShotCountText is { } count)
        {
            count.Text = Ordinal(round.Characters.Player.Score);
        }

        if (CoursePartText is { } part)
        {
            var lie = round.Course.CurSurfaceParamProvider?.CoursePart ?? CoursePart.Fairway;
            part.Text = UITexts.Get("in_game_course_part_" + CoursePartName(lie).ToLowerInvariant()) is var t && t.StartsWith("in_game_", StringComparison.Ordinal)
                ? CoursePartName(lie)
                : t;
        }
    }

    private void OnDragStarted()
    {
        _swingStarted = true;
        SetPressable(HasStrength);
    }

    private bool HasStrength => Round is { } round && round.Output.Strength.Value > 0f;

    private void OnStrengthChanged(float strength)
    {
        if (_swingStarted)
        {
            SetPressable(strength > 0f);
        }
    }

    private void SetPressable(bool on)
    {
        CanPress = on;
        CanNotPressMask?.TrySetActive(!on);
    }

    private void OnBallDrag(bool down)
    {
        if (down)
        {
            OnDragStarted();
        }
    }

    /// <summary>Raises the strike only when pressable.</summary>
    public override void OnPress()
    {
        if (CanPress && HasStrength && Round is { } round)
        {
            AccuracyBar?.OnStrikeButtonPress();
            round.Events.StrikeButtonPress.Raise();
        }
    }
}
