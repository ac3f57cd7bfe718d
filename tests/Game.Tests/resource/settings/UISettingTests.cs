/*
 * Runs the settings form on a headless engine and checks what it displays and which events it
 * raises. The constructor builds the form from its template and subscribes a few events to write
 * text lines into _raised. Open then shows the form with known data and clears those lines, so a
 * test sees just what its own action raised. Saving is observed through _closed, which the data's
 * close callback increments.
 */
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Tests.Resource.Settings;

public sealed class UISettingTests : IDisposable
{
    private readonly FrameDriver _driver = new();
    private readonly SettingEvents _events = new();
    private readonly List<string> _raised = [];
    private int _closed;
    private UISetting _form = null!;

    /// <summary>
    /// The screen size and UI runtime are set before any UI object exists, and BuildTemplate fills
    /// the form before OnInit uses it. Scene work goes through the driver's Invoke.
    /// </summary>
    public UISettingTests()
    {
        RenderWorld.Of(_driver.Engine).ScreenSize = new Vector2(1280f, 720f);
        UIRuntime.Attach(_driver.Engine, new FixedWidthTextMeasurer());
        _events.SwitchBgmVolumeEvent.Subscribe(v => _raised.Add($"bgm {v}"));
        _events.SwitchLocaleEvent.Subscribe(v => _raised.Add($"locale {v}"));
        _events.QualityChangedEvent.Subscribe(v => _raised.Add($"quality {v}"));
        _events.OpenAccountEvent.Subscribe(v => _raised.Add($"account {v}"));
        _driver.Invoke(() =>
        {
            var root = new SceneObject("UISetting", _driver.Engine);
            root.AddComponent<RectTransform>();
            _form = root.AddComponent<UISetting>();
            UISetting.BuildTemplate(root, _form);
            _form.LoadSpriteAction = new Tessary.Core.UI.ItemSpriteLoader();
            _form.OnInit();
        });
    }

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Returns the same data object the form received, so a test can see what the form changed in
    /// it.
    /// </summary>
    private UISetting.UIData Open(params int[] loginTypes)
    {
        var data = new UISetting.UIData
        {
            BgmValue = new(0, 100, 80),
            AudioValue = new(0, 100, 1),
            VoiceValue = new(0, 100, 31),
            TextSpeedValue = new(0, 100, 100),
            AllowChangeLocale = true,
            CurrentLocaleIndex = 1,
            LocaleNames = ["English", "繁體中文", "简体中文", "日本語", "한국어"],
            ResolutionQuality = UISetting.QualityLevel.High,
            FpsQuality = UISetting.QualityLevel.High,
            DefaultContentType = UISetting.ContentType.Game,
            LoginTypes = [.. loginTypes],
            OnCloseCallback = () => _closed++,
            Events = _events,
        };
        _driver.Invoke(() => _form.OnOpen(1, data));
        // Opening assigns the sliders, which itself raises volume events; without this clear they
        // would mix with those of the test.
        _raised.Clear();
        return data;
    }

    /// <summary>
    /// Halves go to the even neighbour: 70.5 becomes 70 and 71.5 becomes 72. The label shows the
    /// same whole number that the event carries.
    /// </summary>
    [Theory]
    [InlineData(70.5f, 70)]
    [InlineData(71.5f, 72)]
    [InlineData(0.4f, 0)]
    public void A_slider_rounds_halves_to_even_and_raises_the_whole_volume(float value, int raised)
    {
        Open();
        _form.OnBgmValueChanged(value);
        Assert.Equal([$"bgm {raised}"], _raised);
        Assert.Equal(raised.ToString(System.Globalization.CultureInfo.InvariantCulture), _form.BgmSlider.CountText.Text);
    }

    /// <summary>
    /// The cases sit on the borders: up to 1 gives icon 0, 2 to 30 icon 1, 31 to 70 icon 2, and 71
    /// starts icon 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(30, 1)]
    [InlineData(31, 2)]
    [InlineData(70, 2)]
    [InlineData(71, 3)]
    public void Slider_icons_follow_the_volume(int value, int icon) => Assert.Equal(icon, UISetting.GetSliderIconIndex(value));

    [Fact]
    public void Opening_sets_sliders_and_rows_and_a_moved_slider_value_notifies_like_the_player()
    {
        Open();
        Assert.Equal(80f, _form.BgmSlider.Slider.Value);
        Assert.True(_form.LocaleToggles.Toggles[1].IsOn);
        Assert.True(_form.QualityToggles.Toggles[2].IsOn);
        Assert.Equal(UISetting.ContentType.Game, _form.CurrentContent);
        Assert.False(_form.Contents[0].ActiveSelf);

        // Opens a second time without clearing _raised, so the notice caused by setting the slider
        // from 80 to 20 stays visible.
        var again = new UISetting.UIData { BgmValue = new(0, 100, 20), Events = _events };
        _driver.Invoke(() => _form.OnOpen(2, again));
        Assert.Contains("bgm 20", _raised);
    }

    [Fact]
    public void Tapping_the_selected_toggle_raises_nothing_and_selecting_another_raises_only_the_new_index()
    {
        Open();
        // This toggle is already on from opening at locale index 1, so assigning true again
        // changes nothing.
        _driver.Invoke(() => _form.LocaleToggles.Toggles[1].IsOn = true);
        Assert.Empty(_raised);

        _driver.Invoke(() => _form.LocaleToggles.Toggles[2].IsOn = true);
        _driver.Invoke(() => _form.QualityToggles.Toggles[0].IsOn = true);
        // Selecting index 2 also switches toggle 1 off, yet that side of the change raises no
        // event of its own.
        Assert.Equal(["locale 2", "quality 0"], _raised);
    }

    [Fact]
    public void With_a_Google_link_only_Google_and_logout_show_and_tapping_does_nothing()
    {
        // Type 0 is the guest entry and 2 is Google. The form removes the guest entry from the
        // list it was handed.
        var data = Open(0, 2);
        Assert.Equal([2], data.LoginTypes); // the guest entry is dropped
        Assert.Equal((true, true, false, false), (_form.GoogleButton.SceneObject.ActiveSelf, _form.LogoutButton.SceneObject.ActiveSelf,
            _form.AppleButton.SceneObject.ActiveSelf, _form.FacebookButton.SceneObject.ActiveSelf));

        _driver.Invoke(_form.GoogleButton.Press);
        // An existing link makes the button inert: no account event, and no save through the close
        // callback.
        Assert.Empty(_raised);
        Assert.Equal(0, _closed);
    }

    [Fact]
    public void Without_a_link_a_provider_tap_links_and_saves_and_closing_later_saves_again()
    {
        Open();
        Assert.False(_form.LogoutButton.SceneObject.ActiveSelf);
        Assert.True(_form.GoogleButton.SceneObject.ActiveSelf); // not on iOS
        Assert.False(_form.AppleButton.SceneObject.ActiveSelf);

        _driver.Invoke(_form.FacebookButton.Press);
        // The tap has already run the close callback once by now, although the form stays open.
        // OnClose runs it again, which makes two, so the callback must tolerate repeated calls.
        Assert.Equal(["account 1"], _raised);
        _driver.Invoke(() => _form.OnClose());
        Assert.Equal(2, _closed);
    }

    [Fact]
    public void A_forced_locale_hides_the_language_row()
    {
        // Lists and slider values are left at their defaults, so opening has to cope with data
        // that sets almost nothing.
        var data = new UISetting.UIData { AllowChangeLocale = false, Events = _events };
        _driver.Invoke(() => _form.OnOpen(1, data));
        Assert.False(_form.LocalesRoot.ActiveSelf);
    }
}
