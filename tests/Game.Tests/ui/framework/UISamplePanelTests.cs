/*
 * Takes a sample panel through one full round: load by class name, open with data, draw, pointer
 * hit, button press, and reopening from the pool. The steps build on each other, since the press
 * closes the panel and the reopening needs the instance that the close put back.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.UI;
using Tessary.Walkthrough;

namespace Tessary.Tests.UI.Framework;

[Collection(FormsCollection.Name)]
public sealed class UISamplePanelTests : IDisposable
{
    private readonly FormFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_panel_loads_by_its_class_name_opens_draws_takes_the_pointer_and_closes_into_the_pool()
    {
        var confirmed = 0;
        var data = new UISamplePanel.UIData("Welcome", "Forms are up", "Play", () => confirmed++);
        var id = _f.Open(nameof(UISamplePanel), LayerConst.Depth.PopUI, data);
        Assert.NotEqual(0, id);
        _f.Step(30);

        var form = _f.Form(id);
        var panel = Assert.IsType<UISamplePanel>(form.Logic);
        Assert.Equal(nameof(UISamplePanel), form.UIFormName);
        Assert.Equal("Welcome", panel.TitleLabel.Text);
        Assert.True(form.Handle.ActiveInHierarchy);

        var list = new UIDrawList();
        _f.Run(() => _f.Ui.BuildDrawList(list));
        var commands = list.Commands.ToArray();
        // Each glyph command holds one character, so joining them in draw order gives a string in
        // which whole labels can be searched for.
        var glyphs = new string([.. commands.Where(c => c.Kind == UIDrawKind.Glyph).Select(c => (char)c.Codepoint)]);
        Assert.Contains("Welcome", glyphs);
        Assert.Contains("Play", glyphs);
        // The backdrop covers the screen; the panel is a centred 640 x 360 rectangle at this screen's scale.
        var quads = commands.Where(c => c.Kind == UIDrawKind.Quad).ToList();
        Assert.Contains(quads, q => Width(q) >= 1279f && Height(q) >= 719f);
        Assert.Contains(quads, q => Math.Abs(Width(q) - 640f) < 1f && Math.Abs(Height(q) - 360f) < 1f && Math.Abs(CentreX(q) - 640f) < 1f);

        // The pointer finds the button (screen pixels from the bottom left).
        var hit = _f.Run(() => _f.Ui.Raycast(new Vector2(640f, 720f - (360f + 113.3f))));
        Assert.True(ReferenceEquals(panel.ConfirmButton!.SceneObject, hit.SceneObject), $"hit {hit.SceneObject?.Name} cam {hit.Camera?.Name}");

        _f.Run(() => panel.ConfirmButton.Press());
        Assert.Equal(1, confirmed);
        // No frame is stepped after the press, so confirming also closes the panel within the same
        // call.
        Assert.False(_f.Road.Group(LayerConst.Depth.PopUI).HasUIForm(id));
        Assert.True(_f.Road.Pool.Check(nameof(UISamplePanel)));

        // Opened without data, the reused instance must show its default title and not the earlier
        // "Welcome".
        var again = _f.Open(nameof(UISamplePanel), LayerConst.Depth.PopUI);
        Assert.Same(panel, _f.Form(again).Logic);
        Assert.Equal(UISamplePanel.DefaultTitle, panel.TitleLabel.Text);
    }

    /// <summary>
    /// P0 and P2 lie on opposite sides horizontally, while P0 and P1 share a vertical edge, which
    /// Height uses.
    /// </summary>
    private static float Width(UIDrawCommand q) => MathF.Abs(q.P2.X - q.P0.X);

    private static float Height(UIDrawCommand q) => MathF.Abs(q.P0.Y - q.P1.Y);

    private static float CentreX(UIDrawCommand q) => (q.P0.X + q.P2.X) / 2f;
}
