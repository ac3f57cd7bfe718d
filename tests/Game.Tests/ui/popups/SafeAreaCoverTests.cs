/*
 * Sets up a 720 by 960 screen whose safe area leaves out 64 units at the top and 40 at the bottom,
 * then compares rectangles taken from world corners. A form's root must match the safe area while
 * its Backdrop child must match the whole screen. The constructor steps the fixture after changing
 * the sizes, so that forms open in the new layout.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;
using Tessary.Tests.UI.Framework;

namespace Tessary.Tests.UI.Popups;

/// <summary>In a portrait window with a notch, the pop-ups and the loading mask keep to the safe area but their dimming covers the screen.</summary>
[Collection(FormsCollection.Name)]
public sealed class SafeAreaCoverTests : IDisposable
{
    private const float Width = 720f;
    private const float Height = 960f;
    private const float Notch = 64f;
    private const float HomeBar = 40f;

    private readonly PopupFixture _f = new();

    public SafeAreaCoverTests()
    {
        RenderWorld.Of(_f.Engine).ScreenSize = new Vector2(Width, Height);
        // Y counts from the bottom edge, so the area starts at 40 and is 960 - 64 - 40 = 856 high.
        _f.Ui.SafeArea = new Rect(0f, HomeBar, Width, Height - Notch - HomeBar);
        _f.Step(2);
    }

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(UICheckWindow.FormName, LayerConst.Depth.PopUI, "Backdrop")]
    [InlineData(UICostConfirmPopUp.FormName, LayerConst.Depth.PopUI, "Backdrop")]
    [InlineData(PopupFixture.CoverForm, LayerConst.Depth.Loading, "Backdrop")]
    public void A_forms_dimming_covers_the_whole_screen_while_the_form_keeps_to_the_safe_area(string form, LayerConst.Depth depth, string cover)
    {
        // Only the check window is given data; the other forms open with null.
        var id = _f.Open(form, depth, form == UICheckWindow.FormName ? new UICheckWindow.UIData { Title = "Title", Content = "Content" } : null);
        _f.Settle();
        var root = _f.Form(id)!.SceneObject;

        var formRect = _f.Run(() => ScreenRect(root.GetComponent<RectTransform>()!));
        Assert.Equal(HomeBar, formRect.Y, 1);
        Assert.Equal(Height - Notch - HomeBar, formRect.Height, 1);

        var backdrop = _f.Run(() => ScreenRect(root.Find(cover)!.GetComponent<RectTransform>()!));
        Assert.Equal(0f, backdrop.X, 1);
        Assert.Equal(0f, backdrop.Y, 1);
        Assert.Equal(Width, backdrop.Width, 1);
        Assert.Equal(Height, backdrop.Height, 1);
    }

    [Fact]
    public void A_resized_window_is_covered_again()
    {
        var id = _f.Open(UICheckWindow.FormName, LayerConst.Depth.PopUI, new UICheckWindow.UIData { Title = "Title", Content = "Content" });
        _f.Settle();
        RenderWorld.Of(_f.Engine).ScreenSize = new Vector2(1280f, 720f);
        // The safe area becomes an all-zero rectangle along with the new screen size. After the
        // steps the backdrop must fill 1280 by 720 and not keep its old 720 by 960.
        _f.Ui.SafeArea = default;
        _f.Step(3);

        var backdrop = _f.Run(() => ScreenRect(_f.Form(id)!.SceneObject.Find("Backdrop")!.GetComponent<RectTransform>()!));
        // Rounding to whole units lets the tuples be compared exactly despite small float errors.
        Assert.Equal((0f, 0f, 1280f, 720f), (MathF.Round(backdrop.X), MathF.Round(backdrop.Y), MathF.Round(backdrop.Width), MathF.Round(backdrop.Height)));
    }

    private static Rect ScreenRect(RectTransform rect)
    {
        var corners = new Vector3[4];
        // Corner 0 is the lower left and corner 2 the upper right, so their difference is the
        // size. This holds only while the rectangle is not rotated.
        rect.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }
}
