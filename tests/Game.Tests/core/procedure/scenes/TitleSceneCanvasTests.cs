/*
 * Checks where the title scene's light canvas ends up once its scene has been loaded additively
 * into a running UI. The test sizes the screen and safe area, registers the scene with a callback
 * that builds the canvas, loads it, then steps frames until the canvas has joined the UI manager.
 * It compares pixel rectangles from ScreenRect under the tolerance of RectCloseness, and finally
 * unloads the scene to see the canvas leave the manager.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Tests.UI.Manager;

namespace Tessary.Game.Tests.Core.Procedure.Scenes;

public sealed class TitleSceneCanvasTests
{
    [Theory]
    [InlineData(1280f, 720f, 0f, 0f)]
    [InlineData(720f, 960f, 0f, 0f)]
    // A portrait phone's notch above and its home bar below.
    [InlineData(720f, 960f, 64f, 40f)]
    public void The_title_scenes_light_joins_the_UI_below_every_form_and_covers_the_screen_whatever_the_safe_area(float width, float height, float top, float bottom)
    {
        using var f = new UIManagerFixture();
        RenderWorld.Of(f.Engine).ScreenSize = new Vector2(width, height);
        var ui = UIRuntime.Find(f.Engine)!;
        if (top > 0f || bottom > 0f)
        {
            // Y runs upwards, so the rect starts at the bottom inset: 720 by 960 with insets 64
            // and 40 gives (0, 40, 720, 856).
            ui.SafeArea = new Rect(0f, bottom, width, height - top - bottom);
        }

        f.Step(2);
        // Stays null until the scene load runs the registered callback, which is why the wait
        // below reads it with a null-conditional.
        Canvas canvas = null!;
        f.Engine.Scenes.Register(ProcedureSceneContent.LoginScene, scene => canvas = ProcedureSceneContent.AddTitleLight(scene, f.Manager));
        f.Run(() => f.Engine.Scenes.LoadAsync(ProcedureSceneContent.LoginScene, LoadSceneMode.Additive));
        // Joining may take some frames after the load, so the parent and sorting checks must wait
        // for HasAdditived; 30 frames is the limit.
        f.Driver.RunUntil(() => canvas?.SceneObject.GetComponent<AdditiveToUIManager>() is { HasAdditived: true }, maxFrames: 30);
        f.Step(2);

        var uiRoot = f.Root.GetComponentInChildren<UIComponent>()!;
        var rootCanvas = uiRoot.UIRoot!;
        Assert.Same(uiRoot.SafeAreaRoot!.Transform, canvas.Transform.Parent);
        Assert.Equal(LayerConst.Depth.Hud, (LayerConst.Depth)canvas.SortingOrder);
        Assert.True(f.Manager.HasAdditiveTo(canvas.SceneObject));

        // The safe-area root keeps to the safe area; the light does not.
        var safe = f.Run(() => ScreenRect(uiRoot.SafeAreaRoot!.GetComponent<RectTransform>()!));
        Assert.Equal(height - top - bottom, safe.Height, 1);
        var cover = f.Run(() => ScreenRect(canvas.SceneObject.Find("Cover")!.GetComponent<RectTransform>()!));
        Assert.Equal((0f, 0f, width, height), (cover.X, cover.Y, cover.Width, cover.Height), new RectCloseness());
        // The sky light keeps its painted shape at the full width, hanging from the screen's top edge.
        var glow = f.Run(() => ScreenRect(canvas.SceneObject.Find("Cover")!.Find("Glow")!.GetComponent<RectTransform>()!));
        Assert.Equal((0f, width, height), (glow.X, glow.Width, glow.Y + glow.Height), new RectCloseness());
        // The height follows the width at 1920 to 1080: a 1280 wide screen expects 720, a 720 wide
        // one 405.
        Assert.Equal(width * 1080f / 1920f, glow.Height, 1);
        Assert.True(rootCanvas.RectTransform.Size.X > 0f);

        f.Run(() => f.Engine.Scenes.UnloadAsync(ProcedureSceneContent.LoginScene));
        f.Step(3);
        Assert.True(canvas.SceneObject.IsDestroyed);
        Assert.Equal(0, f.Manager.AdditiveCanvasCount);
    }

    // The rect's corners in screen pixels (y up), through the root canvas's placement.
    private static Rect ScreenRect(RectTransform rect)
    {
        // Corners 0 and 2 are diagonal opposites, lower left and upper right, so their difference
        // gives width and height.
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    private sealed class RectCloseness : IEqualityComparer<(float, float, float, float)>, IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            Close(a.Item1, b.Item1) && Close(a.Item2, b.Item2) && Close(a.Item3, b.Item3) && Close(a.Item4, b.Item4);

        public bool Equals((float, float, float) a, (float, float, float) b) => Close(a.Item1, b.Item1) && Close(a.Item2, b.Item2) && Close(a.Item3, b.Item3);

        /// <summary>
        /// Two tuples can be equal here without having identical floats, so a hash built from the
        /// values could break the equality contract; a constant keeps it.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;

        public int GetHashCode((float, float, float) obj) => 0;

        private static bool Close(float a, float b) => MathF.Abs(a - b) < 1f;
    }
}
