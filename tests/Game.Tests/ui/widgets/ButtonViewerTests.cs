/*
 * Checks the small components that sit on or beside a button: ButtonViewer's look per state,
 * ImageSwitcher's lookup by id, the audio and hint events raised by a press, and the scale tween
 * of ButtonAnimator. Most viewer tests start from NewViewer, which wires a complete viewer through
 * its fields and returns the parts whose change is asserted. The event and animator tests build
 * their objects in Engine.Run, step the driver, and send input in a later Invoke, so the
 * components have lived through a step before it arrives.
 */
using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Widgets;

public sealed class ButtonViewerTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    private static Sprite NewSprite(string name) => Sprite.Create(Texture.Checker(name, 4, 2, Color.White, Color.Black), name: name);

    /// <summary>
    /// Carries the objects that Set changes besides the viewer itself, so a test can read the
    /// applied look from the images and effects.
    /// </summary>
    private sealed record Fixture(ButtonViewer Viewer, List<Image> Images, ToneEffect Grey, TextEffectViewer Effect, TextEffectMaterialCache Font);

    private Fixture NewViewer()
    {
        var obj = new SceneObject("button", _driver.Engine);
        var viewer = obj.AddComponent<ButtonViewer>();
        // The three sets differ in text colour and only Lock asks for the grey effect, so the
        // assertions can tell which set was applied.
        var item = new ButtonViewItem
        {
            EnableViewSet = new ViewSet(2) { TextColor = new ColorSet(Color.White) },
            DisableViewSet = new ViewSet(2) { TextColor = new ColorSet(Color.Black, new Color(0.5f, 0.5f, 0.5f)) },
            LockViewSet = new ViewSet(2) { TextColor = new ColorSet(new Color(1f, 0f, 0f)), CheckAndEnableEffectGray = true },
        };
        // Sprite names carry the state's prefix and the slot, so "d1" is the second background of
        // Disable and a test can compare plain names.
        foreach (var (set, prefix) in new[] { (item.EnableViewSet, "e"), (item.DisableViewSet, "d"), (item.LockViewSet, "l") })
        {
            set.BgSprites[0] = NewSprite(prefix + "0");
            set.BgSprites[1] = NewSprite(prefix + "1");
        }

        viewer._viewItem = item;
        // Three images face two sprites per set, which leaves the last image without a counterpart
        // and lets a test check that Set copes with the surplus.
        var images = Enumerable.Range(0, 3).Select(i => new SceneObject("bg" + i, obj).AddComponent<Image>()).ToList();
        viewer._bgArray = images;
        var labelObj = new SceneObject("label", obj);
        viewer._text = labelObj.AddComponent<Label>();
        var grey = obj.AddComponent<ToneEffect>();
        viewer._grayEffectArray = [grey];
        var effect = labelObj.AddComponent<TextEffectViewer>();
        effect.Type = TextEffectViewer.TextEffect.Outline;
        // The two thicknesses differ so that the label's outline shows which mode the effect is
        // in: 0.1 when enabled, 0.02 when disabled.
        effect._outlineThickness = 0.1f;
        effect._disableOutlineThickness = 0.02f;
        var font = new TextEffectMaterialCache();
        effect.OnSetFontAssetToViewer(font);
        viewer._textEffectArray = [effect];
        return new Fixture(viewer, images, grey, effect, font);
    }

    [Theory]
    [InlineData(ButtonViewer.State.Enable, "e", 0f, true)]
    [InlineData(ButtonViewer.State.Disable, "d", 0f, false)]
    [InlineData(ButtonViewer.State.Lock, "l", 1f, false)]
    [InlineData((ButtonViewer.State)7, "l", 1f, false)]
    public void Set_applies_the_look_of_the_state(ButtonViewer.State state, string prefix, float grey, bool effectEnabled)
    {
        _driver.Invoke(() =>
        {
            var f = NewViewer();
            var untouched = NewSprite("keep");
            // Marks the surplus image: Set must leave this sprite alone and not clear it.
            f.Images[2].Sprite = untouched;
            f.Viewer.Set(state);
            Assert.Equal([prefix + "0", prefix + "1", "keep"], f.Images.Select(i => i.Sprite!.Name));
            Assert.Equal(grey, f.Grey.Factor);
            Assert.Equal(effectEnabled, f.Effect.IsEnable);
            Assert.Equal(effectEnabled ? 0.1f : 0.02f, f.Viewer._text!.OutlineThickness);
            // The state is reported as it was passed in: 7 gets the Lock look, yet GetCurrentState
            // still returns 7.
            Assert.Equal(state, f.Viewer.GetCurrentState());
        });
    }

    [Fact]
    public void A_gradient_label_gets_top_and_bottom_colours()
    {
        _driver.Invoke(() =>
        {
            var f = NewViewer();
            f.Viewer._text!.EnableVertexGradient = true;
            f.Viewer.Set(ButtonViewer.State.Disable);
            // The gradient takes its corners as top left, top right, bottom left, bottom right, so
            // the first colour of the set fills the top pair and the second the bottom pair.
            Assert.Equal(new VertexGradient(Color.Black, Color.Black, new Color(0.5f, 0.5f, 0.5f), new Color(0.5f, 0.5f, 0.5f)), f.Viewer._text.ColorGradient);
            f.Viewer._text.EnableVertexGradient = false;
            // With the gradient off, the same call writes the label's plain Color instead, here
            // the single red of the Lock set.
            f.Viewer.Set(ButtonViewer.State.Lock);
            Assert.Equal(new Color(1f, 0f, 0f), f.Viewer._text.Color);
        });
    }

    [Fact]
    public void Set_without_a_look_asset_is_a_programming_error()
    {
        _driver.Invoke(() =>
        {
            var viewer = new SceneObject("b", _driver.Engine).AddComponent<ButtonViewer>();
            // No _viewItem was assigned. Assert.Throws wants exactly this exception type, so a
            // NullReferenceException from using the missing asset would fail the test.
            Assert.Throws<InvalidOperationException>(() => viewer.Set(ButtonViewer.State.Enable));
        });
    }

    [Fact]
    public void The_switcher_shows_the_first_entry_of_an_id()
    {
        _driver.Invoke(() =>
        {
            var obj = new SceneObject("s", _driver.Engine);
            obj.AddComponent<Image>();
            var switcher = obj.AddComponent<ImageSwitcher>();
            var first = NewSprite("first");
            // Id 0 appears twice, at both ends of the array, so a lookup that kept the last match
            // would show "second".
            switcher.SwitchDataArray = [new() { Id = 0, Sprite = first }, new() { Id = 1, Sprite = NewSprite("one") }, new() { Id = 0, Sprite = NewSprite("second") }];
            switcher.Switch(0);
            // The test never assigns _targetImage; the switcher has to find the Image added to its
            // object beforehand.
            Assert.Same(first, switcher._targetImage!.Sprite);
            // A missing array counts as "nothing found": the lookup returns null and does not
            // throw.
            switcher.SwitchDataArray = null;
            Assert.Null(switcher.GetSwitchData(0));
        });
    }

    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(12, new[] { 12 })]
    public void The_audio_player_raises_its_key_unless_it_is_none(int key, int[] raised)
    {
        var heard = new List<int>();
        var button = _driver.Engine.Run(() =>
        {
            var obj = new SceneObject("b", _driver.Engine);
            var b = obj.AddComponent<Button>();
            var audio = obj.AddComponent<ButtonAudioPlay>();
            // Key and channel are set after AddComponent, so the player must read them later than
            // its own creation. Key 0 stands for none and leaves the list empty; 12 arrives once
            // as 12.
            audio.PlayKey = key;
            audio.AudioPlayEvent = new EventChannel<int>();
            audio.AudioPlayEvent.Subscribe(heard.Add);
            return b;
        });
        _driver.Step();
        _driver.Invoke(button.Press);
        Assert.Equal(raised, heard);
    }

    [Fact]
    public void The_info_button_asks_for_its_hint_step()
    {
        var heard = new List<TutorialState>();
        var button = _driver.Engine.Run(() =>
        {
            var obj = new SceneObject("b", _driver.Engine);
            var b = obj.AddComponent<Button>();
            var info = obj.AddComponent<InfoButton>();
            info.ShowHintTutorialEvent = new CheckTutorialEvent();
            info.ShowHintTutorialEvent.Subscribe(d => heard.Add(d.State));
            return b;
        });
        _driver.Step();
        _driver.Invoke(button.Press);
        // Comparing the whole list also proves that one press raises the event once.
        Assert.Equal([InfoButton.HintTutorialMonthlyCard], heard);
    }

    [Fact]
    public void The_animator_scales_up_on_press_and_back_on_release_only_with_a_target()
    {
        var (animated, idle) = _driver.Engine.Run(() =>
        {
            var obj = new SceneObject("b", _driver.Engine);
            obj.AddComponent<Button>();
            var a = obj.AddComponent<ButtonAnimator>();
            // Only this object gets a Button and a Reset call; the bare one has neither, so it has
            // no target and must ignore the same pointer call.
            a.Reset();
            var bare = new SceneObject("bare", _driver.Engine).AddComponent<ButtonAnimator>();
            return (a, bare);
        });
        _driver.Step();
        _driver.Invoke(() =>
        {
            animated.OnPointerDown(new PointerEventData());
            idle.OnPointerDown(new PointerEventData());
        });
        // Long enough for the press tween to finish, since the next assertion expects exactly the
        // press scale.
        _driver.Step(20);
        Assert.Equal(animated._pressScale, animated.Transform.LocalScale);
        Assert.Equal(idle._normalScale, idle.Transform.LocalScale);
        Assert.False(idle.IsTweening);
        _driver.Invoke(() => animated.OnPointerUp(new PointerEventData()));
        _driver.Step(3);
        // Three steps after the release the scale must lie strictly between 1 and 1.15, which
        // shows that it returns gradually and does not jump; ten more steps bring it to rest.
        Assert.True(animated.Transform.LocalScale.X is > 1f and < 1.15f);
        _driver.Step(10);
        Assert.Equal(animated._normalScale, animated.Transform.LocalScale);
    }
}
