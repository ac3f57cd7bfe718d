/*
 * Covers screen-level pieces: RectRatioSizeFitter, the enabler of the safe area fitter, and the
 * pool of tap effects in UITapEffectShower. The constructor fixes the screen at 2000 by 800 and
 * attaches the UI runtime before a test builds anything, because the expected ratios follow from
 * that size. The tap test drives the form's life cycle by hand, from OnInit and OnOpen through
 * OnUpdate to OnClose, while taps arrive through an event channel.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Widgets;

public sealed class ScreenPiecesTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public ScreenPiecesTests()
    {
        // Against the authored 1000 by 500 this gives 2000 / 1000 = 2 by width and 800 / 500 = 1.6
        // by height, so the results of the fit types can be told apart.
        RenderWorld.Of(_driver.Engine).ScreenSize = new Vector2(2000f, 800f);
        UIRuntime.Attach(_driver.Engine, new FixedWidthTextMeasurer());
    }

    public void Dispose() => _driver.Dispose();

    [Theory]
    [InlineData(RectRatioSizeFitter.FitType.Auto, 1.6f)]
    [InlineData(RectRatioSizeFitter.FitType.FitToTopAndBottom, 1.6f)]
    [InlineData(RectRatioSizeFitter.FitType.FitToRightAndLeft, 2f)]
    [InlineData((RectRatioSizeFitter.FitType)9, 1f)]
    public void The_fitter_scales_the_authored_size_to_the_root_canvas(RectRatioSizeFitter.FitType type, float ratio)
    {
        var fitter = _driver.Engine.Run(() =>
        {
            var canvas = new SceneObject("canvas", _driver.Engine);
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var obj = new SceneObject("panel", canvas);
            obj.AddComponent<RectTransform>();
            // The panel stays inactive while its fields are filled in and the canvas gets a step;
            // activating it afterwards makes the fitter work with the final values.
            obj.SetActive(false);
            var f = obj.AddComponent<RectRatioSizeFitter>();
            f._targetRectOriginSize = new Vector2(1000f, 500f);
            f._fitType = type;
            return f;
        });
        _driver.Step();
        _driver.Invoke(() => fitter.SceneObject.SetActive(true));
        // Auto takes the smaller ratio, 1.6, giving 1600 by 800, which fits the canvas. An unknown
        // type falls back to 1 and keeps the authored size.
        Assert.Equal(ratio, fitter.CurrentRatio, 4);
        Assert.Equal(new Vector2(1000f, 500f) * ratio, fitter.GetComponent<RectTransform>()!.SizeDelta);
    }

    [Fact]
    public void Auto_fits_inside_a_tall_canvas_by_width()
    {
        // Width gives 500 / 1000 = 0.5 and height 2000 / 500 = 4; the smaller one wins.
        Assert.Equal(0.5f, RectRatioSizeFitter.Ratio(RectRatioSizeFitter.FitType.Auto, new Vector2(500f, 2000f), new Vector2(1000f, 500f)));
    }

    [Fact]
    public void Without_a_canvas_the_size_stays()
    {
        _driver.Invoke(() =>
        {
            var obj = new SceneObject("loose", _driver.Engine);
            obj.AddComponent<RectTransform>().SizeDelta = new Vector2(30f, 20f);
            // The callback sets the authored size during AddComponent. With no canvas above it,
            // the fitter must not write even that size, so 30 by 20 remains.
            var f = obj.AddComponent<RectRatioSizeFitter>(x => x._targetRectOriginSize = new Vector2(100f, 100f));
            Assert.Equal(1f, f.CurrentRatio);
            Assert.Equal(new Vector2(30f, 20f), obj.GetComponent<RectTransform>()!.SizeDelta);
        });
    }

    [Fact]
    public void The_safe_area_enabler_switches_on_its_fitter()
    {
        var fitter = _driver.Engine.Run(() =>
        {
            var obj = new SceneObject("safe", _driver.Engine);
            obj.AddComponent<RectTransform>();
            var f = obj.AddComponent<SafeAreaFitter>();
            // Switched off first, so that finding it on after the steps can be put down to the
            // enabler.
            f.Enabled = false;
            obj.AddComponent<SafeAreaRuntimeEnabler>();
            return f;
        });
        _driver.Step(2);
        Assert.True(fitter.Enabled);
    }

    [Fact]
    public void Five_quick_taps_reuse_the_unit_of_the_first()
    {
        var channel = new CreateTapEffectEvent();
        var form = _driver.Engine.Run(() =>
        {
            var root = new SceneObject("UITapEffectShower", _driver.Engine);
            root.AddComponent<RectTransform>();
            var f = root.AddComponent<UITapEffectShower>();
            f._createTapEffectEvent = channel;
            f.OnInit();
            f.OnOpen(1, null);
            return f;
        });
        for (var i = 0; i < 5; i++)
        {
            // Taps land at x = 10, 20, 30, 40 and 50, each followed by one update of 0.02 s. The
            // fifth goes back to Units[0], which is why that unit ends at 50 with a restarted
            // timer that has lost a single update.
            _driver.Invoke(() => channel.Raise(new Vector2(10f * (i + 1), 0f)));
            _driver.Invoke(() => form.OnUpdate(0.02f, 0.02f));
        }

        Assert.All(form.Units, u => Assert.True(u.Root.ActiveSelf));
        Assert.Equal(new Vector2(50f, 0f), form.Units[0].VfxRect.AnchoredPosition);
        Assert.Equal(UITapEffectShower.RunningTime - 0.02f, form.Units[0].Timer, 4);
        // 40 updates of 0.02 s are 0.8 s, enough for the latest tap to run out. A finished unit is
        // hidden and its timer rests at -1.
        for (var i = 0; i < 40; i++)
        {
            _driver.Invoke(() => form.OnUpdate(0.02f, 0.02f));
        }

        Assert.All(form.Units, u => Assert.Equal((false, -1f), (u.Root.ActiveSelf, u.Timer)));
        _driver.Invoke(() => form.OnClose());
        // Closing must drop the subscription, or the channel would go on calling a closed form.
        Assert.Equal(0, channel.SubscriberCount);
    }
}
