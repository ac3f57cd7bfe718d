using Tessary.Core.UI;
using Tessary.Platform.UI;
using Tessary.Tests.UI.Manager;

namespace Tessary.Tests.UI.Framework;

/// <summary>
/// A form closed while its intro still plays: the open that was waiting on the intro must not carry on over the
/// close (its loop would stop the outro, the close would never end and the form would stay on screen, out of its
/// group, taking every press).
/// </summary>
[Collection(FormsCollection.Name)]
public sealed class CloseDuringIntroTests : IDisposable
{
    private readonly UIManagerFixture _f = new([(LoadingScreen.FormName, UIFormTemplates.Build<UILoadingScene>)]) { ReportLoadsAtOnce = true };

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void A_form_closed_during_its_intro_closes_and_hides(int framesIntoIntro)
    {
        var id = _f.Run(() => _f.Manager.OpenUIForm(LoadingScreen.FormName, LayerConst.Depth.Loading, false, null));
        _f.Driver.RunUntil(() => _f.Manager.GetUIForm(id) is not null, 60);
        var form = _f.Form(id);
        _f.Step(framesIntoIntro);
        Assert.True(form.IsPlayingAnimation, "the intro is over before the close");

        _f.Run(() => _f.Manager.CloseUIForm(id));
        _f.Driver.RunUntil(() => !form.IsVisible, 120);

        Assert.Null(_f.Run(() => _f.Manager.GetUIForm(id)));
        Assert.Empty(_f.Layer(LayerConst.Depth.Loading));
        // The pooled form opens again, whole.
        var again = _f.Run(() => _f.Manager.OpenUIForm(LoadingScreen.FormName, LayerConst.Depth.Loading, false, null));
        _f.Driver.RunUntil(() => _f.Manager.GetUIForm(again) is { IsPlayingAnimation: false }, 120);
        Assert.True(_f.Run(() => _f.Form(again).IsVisible));
    }

    [Fact]
    public void A_loop_or_a_second_intro_asked_for_during_an_intro_leaves_no_open_waiting_and_no_form_half_faded()
    {
        var id = _f.Run(() => _f.Manager.OpenUIForm(LoadingScreen.FormName, LayerConst.Depth.Loading, false, null));
        _f.Driver.RunUntil(() => _f.Manager.GetUIForm(id) is not null, 60);
        var form = _f.Form(id);
        _f.Step(2);
        Assert.True(form.IsPlayingAnimation, "the intro is over before the loop is asked for");

        // A group walk that finds the form covered asks for its loop; the intro goes on to its end.
        _f.Run(() => form.OnPlayAnimation(UIAnimationKind.Loop, null));
        _f.Driver.RunUntil(() => !form.IsPlayingAnimation, 120);
        Assert.False(_f.Manager.IsAnyUIFormOpeningOrClosing);

        // An intro cut short by another reports its end: the waiter of the first one is not left hanging.
        var firstEnded = false;
        var secondEnded = false;
        _f.Run(() => form.OnPlayAnimation(UIAnimationKind.Intro, () => firstEnded = true));
        _f.Step(1);
        _f.Run(() => form.OnPlayAnimation(UIAnimationKind.Intro, () => secondEnded = true));
        Assert.True(firstEnded);
        _f.Driver.RunUntil(() => secondEnded, 120);
        Assert.False(form.IsPlayingAnimation);
    }
}
