using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Raylib;
using Tessary.Platform.Raylib.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Quillvane.Bench;

/// <summary>The windowless set-up of the benchmarks that run the program's own screens: its fonts, its screen size.</summary>
internal static class ProgramUi
{
    /// <summary>A 60 fps frame driver with the engine's log off, a 1280x720 screen and a UI on the program's fonts.</summary>
    public static (FrameDriver Driver, RaylibUIFonts Fonts, UIRuntime Ui) Attach(string content)
    {
        var driver = new FrameDriver(defaultDeltaSeconds: 1.0 / 60.0);
        driver.Engine.Logger.Enabled = false;
        RenderWorld.Of(driver.Engine).ScreenSize = new Vector2(1280f, 720f);
        var fonts = new RaylibUIFonts();
        var folder = Path.Combine(content, "Fonts");
        Label.DefaultFont = new UIFont("Noto Sans", [Path.Combine(folder, "NotoSans-Regular.ttf"), Path.Combine(folder, "NotoSansCJKtc-Regular.otf")],
            [Path.Combine(folder, "NotoSans-Bold.ttf")]);
        return (driver, fonts, UIRuntime.Attach(driver.Engine, fonts));
    }

    /// <summary>Culls and sorts the scene for every base camera as the frame's draw would; the renderers gathered.</summary>
    public static int CollectEveryCamera(RenderWorld world, SceneDrawList scene)
    {
        var cameras = world.BaseCamerasByDepth();
        var drawn = 0;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            scene.Collect(world, camera, Frustum.Of(camera.GetProjection(new Rect(0f, 0f, 1280f, 720f))));
            drawn += scene.Renderers.Length;
        }
        return drawn;
    }
}
