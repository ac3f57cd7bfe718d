/*
 * Follows the renderer's SceneCovered flag while forms open and close. The flag may be set only
 * once the loading mask has finished fading in, and must drop as soon as it starts to fade out,
 * because the scene shows through a half-transparent mask.
 */
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Tests.UI.Framework;

namespace Tessary.Tests.UI.Popups;

[Collection(FormsCollection.Name)]
public sealed class ScreenCoverTests : IDisposable
{
    private readonly PopupFixture _f = new();

    public void Dispose() => _f.Dispose();

    private bool Covered => _f.Run(() => RenderWorld.Of(_f.Engine).SceneCovered);

    [Fact]
    public void The_scene_is_hidden_only_while_the_loading_mask_is_fully_faded_in()
    {
        Assert.False(Covered);

        var id = _f.Run(() => _f.Manager.OpenUIForm(PopupFixture.CoverForm, LayerConst.Depth.Loading, true, null));
        // Two short steps open the form but do not finish its fade; Settle does that.
        _f.Step(2, 0.02);
        Assert.True(_f.IsOpen(id));
        Assert.False(Covered);

        _f.Settle();
        Assert.True(Covered);

        _f.Run(() => _f.Manager.CloseUIForm(id));
        _f.Step(2, 0.02);
        Assert.False(Covered);
        _f.Settle();
        Assert.False(_f.IsOpen(id));
        Assert.False(Covered);
    }

    [Fact]
    public void A_form_that_does_not_fill_the_screen_leaves_the_scene_drawn()
    {
        var id = _f.Open("UIMail", LayerConst.Depth.Tips);

        Assert.True(_f.IsOpen(id));
        Assert.False(Covered);
    }
}
