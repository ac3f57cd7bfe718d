/*
 * Follows a request error from the helper to the window and back to the login state. The helper
 * only hands over the window's data here; the test then opens the real window with it, checks the
 * texts and presses the button.
 */
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Events;
using Tessary.Tests.UI.Framework;

namespace Tessary.Game.Tests.Network;

[Collection(FormsCollection.Name)]
public sealed class UINetworkErrorWindowTests : IDisposable
{
    private readonly FormFixture _f = new();

    /// <summary>
    /// The template must be registered before the form can be opened by name.
    /// </summary>
    public UINetworkErrorWindowTests() => _f.Run(() => UIFormTemplates.Register<UINetworkErrorWindow>(_f.Resources.Content));

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_window_shows_the_texts_and_its_button_closes_it_and_returns_to_login()
    {
        var procedure = new List<string>();
        var change = new EventChannel<string>();
        change.Subscribe(procedure.Add);
        object? userData = null;
        // Captures the window's data instead of opening a form, and returns 1 as its id.
        var helper = new NetworkErrorHelper((_, _, _, data, _) =>
        {
            userData = data;
            return 1;
        }, change);
        helper.OnRequestError(403);

        var id = _f.Open(nameof(UINetworkErrorWindow), LayerConst.Depth.Tips, userData, pauseCovered: false);
        _f.Step(30);
        var window = Assert.IsType<UINetworkErrorWindow>(_f.Form(id).Logic);
        Assert.Equal(NetworkErrorTexts.Get("UI", NetworkErrorHelper.MaintenanceTitleKey), window.TitleLabel!.Text);
        Assert.Equal(NetworkErrorTexts.Get("UI", NetworkErrorHelper.MaintenanceContentKey), window.ContentLabel!.Text);

        // The press works through the captured data: it raises Login and clears the helper's
        // showing state.
        _f.Run(() => window.YesButton!.Press());
        _f.Step(30);

        Assert.Equal(["Login"], procedure);
        Assert.False(helper.IsShowing);
        Assert.False(_f.Road.Group(LayerConst.Depth.Tips).HasUIForm(id));
    }
}
