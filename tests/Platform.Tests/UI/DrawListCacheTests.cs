using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Platform.Tests.UI;

public class DrawListCacheTests
{
    private static (UiFixture Ui, Image Image, RectTransform Rect) Screen()
    {
        var ui = new UiFixture();
        var rect = ui.Rect("tile", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 50f));
        var image = ui.Add<Image>(rect);
        ui.Step();
        return (ui, image, rect);
    }

    [Fact]
    public void A_still_frame_keeps_the_list_and_its_version()
    {
        var (ui, _, _) = Screen();
        using var _ = ui;
        var list = new UIDrawList();
        ui.Ui.BuildDrawList(list);
        var version = list.Version;

        ui.Step();
        ui.Ui.BuildDrawList(list);

        Assert.Equal((0, version, 1), (ui.Ui.LastRebuiltCanvases, list.Version, list.Count));
    }

    private static void Apply(string change, UiFixture ui, Image image, RectTransform rect)
    {
        switch (change)
        {
            case "colour": image.Color = Color.Black; break;
            case "position": rect.AnchoredPosition = new Vector2(30f, 0f); break;
            case "hidden": rect.SceneObject.SetActive(false); break;
            case "disabled": image.Enabled = false; break;
            case "faded by a group": ui.CanvasObject.AddComponent<CanvasGroup>().Alpha = 0.5f; break;
            case "a new sibling": new SceneObject("more", ui.CanvasObject).AddComponent<RectTransform>().SceneObject.AddComponent<Image>(); break;
            case "destroyed": rect.SceneObject.Destroy(); break;
            case "greyed": image.Color = new Color(1f, 0f, 0f); image.SceneObject.AddComponent<ToneEffect>().Factor = 1f; break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    [Theory]
    [InlineData("colour")]
    [InlineData("position")]
    [InlineData("hidden")]
    [InlineData("disabled")]
    [InlineData("faded by a group")]
    [InlineData("a new sibling")]
    [InlineData("destroyed")]
    [InlineData("greyed")]
    public void A_change_under_the_canvas_builds_its_steps_again(string change)
    {
        var (ui, image, rect) = Screen();
        using var _ = ui;
        var list = new UIDrawList();
        ui.Ui.BuildDrawList(list);
        var before = list.Commands.ToArray();

        ui.Engine.Run(() => Apply(change, ui, image, rect));
        ui.Step();
        ui.Ui.BuildDrawList(list);

        Assert.True(ui.Ui.LastRebuiltCanvases == 1, change);
        Assert.False(before.SequenceEqual(list.Commands.ToArray()), change + ": the list did not change");
    }

    [Fact]
    public void Only_the_canvas_that_changed_is_built_again()
    {
        var (ui, image, _) = Screen();
        using var _ = ui;
        ui.Engine.Run(() =>
        {
            var other = new SceneObject("Other", ui.Engine).AddComponent<Canvas>();
            new SceneObject("o", other.SceneObject).AddComponent<RectTransform>().SceneObject.AddComponent<Image>();
        });
        ui.Step();
        var list = new UIDrawList();
        ui.Ui.BuildDrawList(list);

        ui.Engine.Run(() => image.Color = Color.Black);
        ui.Step();
        ui.Ui.BuildDrawList(list);

        Assert.Equal((1, 2), (ui.Ui.LastRebuiltCanvases, ui.Ui.LastDrawnGraphics));
        Assert.Equal(Color.Black, list.Commands[0].C0);
    }

    [Fact]
    public void The_pointer_is_raycast_again_only_when_it_moved_or_the_canvas_changed()
    {
        var (ui, image, rect) = Screen();
        using var _ = ui;
        ui.Input.PointerPosition = new Vector2(500f, 250f);
        ui.Step();
        Assert.Same(image.SceneObject, ui.EventSystem.HoveredObject);
        var walked = ui.Ui.RaycastsWalked;

        ui.Step(3);
        Assert.Equal(walked, ui.Ui.RaycastsWalked);

        ui.Input.PointerPosition = new Vector2(10f, 250f);
        ui.Step();
        Assert.Null(ui.EventSystem.HoveredObject);
        Assert.Equal(walked + 1, ui.Ui.RaycastsWalked);

        // The tile moves under the still pointer.
        ui.Engine.Run(() => rect.AnchoredPosition = new Vector2(-460f, 0f));
        ui.Step();
        Assert.Same(image.SceneObject, ui.EventSystem.HoveredObject);
        Assert.Equal(walked + 2, ui.Ui.RaycastsWalked);
    }
}
