/*
 * Checks a waiting form that shows its indicator only after a delay, so short waits pass unseen.
 * The form is built from its template and its lifecycle methods are called directly, without a
 * form manager, which gives exact control over the number of updates. Open starts a wait, Update
 * advances the form and the engine together in fixed steps, and the assertions look at the
 * indicator object and its animation.
 */
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Tests.UI.Framework;

namespace Tessary.Tests.UI.Popups;

[Collection(FormsCollection.Name)]
public sealed class UIWaitingConnectTests : IDisposable
{
    // A binary fraction, so the timer lands exactly on the delay.
    private const float Frame = 0.125f;

    private readonly PopupFixture _f = new();
    private readonly UIWaitingConnect _form;

    public UIWaitingConnectTests()
    {
        // OnInit has to follow Build, since the template creates the objects that the form works
        // with, and it runs once before a test opens the form.
        _form = _f.Run(() =>
        {
            var root = new SceneObject(UIWaitingConnect.FormName, _f.Root);
            UIFormTemplates.Build<UIWaitingConnect>(root);
            var logic = root.GetComponent<UIWaitingConnect>()!;
            logic.OnInit();
            return logic;
        });
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_quick_reply_closes_without_ever_showing_the_indicator_or_waiting_on_an_outro()
    {
        Open();
        // Four updates read the timer at 0, 0.125, 0.25 and 0.375 s, which is still short of the
        // delay.
        Update(4);
        Assert.False(Indicator.ActiveSelf);

        var finished = false;
        _f.Run(() => _form.PlayAnimation(UIAnimationKind.Outro, () => finished = true));
        // With no indicator on screen there is nothing to fade out, so the callback runs within
        // the call and the close is not held up.
        Assert.True(finished);
        _f.Run(() => _form.OnClose());
        // Ten more updates are 1.25 s, well past the delay, so a wait that survived the close
        // would show the indicator here.
        Update(10);
        Assert.False(Indicator.ActiveSelf);
    }

    [Fact]
    public void The_indicator_shows_on_the_first_update_after_the_delay_and_plays_its_outro_on_close()
    {
        Open();
        // The timer is read before it advances, so it passes 0.5 s on the fifth update and shows on the sixth.
        Update(5);
        // The fifth update reads exactly 0.5 s, which is not yet past the delay, and leaves the
        // timer at 0.625 s for the sixth to read.
        Assert.False(Indicator.ActiveSelf);
        Assert.True(_form.IsWaiting);
        Update(1);
        Assert.True(Indicator.ActiveSelf);
        Assert.False(_form.IsWaiting);
        Update(10);

        var finished = false;
        _f.Run(() => _form.PlayAnimation(UIAnimationKind.Outro, () => finished = true));
        // Now the indicator is visible, so the callback is held back until the outro has played to
        // its end.
        Assert.False(finished);
        Assert.Equal(UIAnimationKind.Outro, _form.IndicatorAnimation!.PlayingKind);
        _f.Step(30);
        Assert.True(finished);
    }

    [Fact]
    public void A_reopened_form_waits_again()
    {
        Open();
        Update(6);
        Assert.True(Indicator.ActiveSelf);
        _f.Run(() => _form.OnClose());

        // The second open must hide the indicator and restart the timer; a timer kept from the
        // first round would show it on the next update.
        Open();
        Assert.False(Indicator.ActiveSelf);
        Update(5);
        Assert.False(Indicator.ActiveSelf);
    }

    private SceneObject Indicator => _form.IndicatorAnimation!.SceneObject;

    private void Open() => _f.Run(() => _form.OnOpen(3, null));

    /// <summary>
    /// Calls OnUpdate and then steps the engine by the same amount, so animations advance at the
    /// same pace as the form's own timer.
    /// </summary>
    private void Update(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _f.Run(() => _form.OnUpdate(Frame, Frame));
            _f.Step(1, Frame);
        }
    }
}
