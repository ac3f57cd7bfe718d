using Tessary.Core.UI;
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
}
