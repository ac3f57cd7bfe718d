/*
 * Checks the components that keep labels, captions, images and the default font in step with the
 * selected locale. The fixture starts in English, a component is attached inside a driver call,
 * and the locale is then switched to see what the component changes and what it leaves alone.
 * Fonts arrive as regular and bold pairs, which also own the materials for text effects, so the
 * tests compare pairs, fonts and materials by reference. The locale, the default font and the
 * facade are shared statics, which is why the class joins the start-up collection and disposes its
 * fixture after each test.
 */
using Tessary.Core.UI;
using Tessary.Game.Tests.Core;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Resource;

namespace Tessary.Game.Tests.Resource.Localization;

[Collection(StartupStateCollection.Name)]
public sealed class LocalizedComponentTests : IDisposable
{
    private readonly LocalizationFixture _f = new();

    public LocalizedComponentTests() => _f.Start();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The bold style is set before any font component is attached, because that component reads
    /// the style when it applies its first pair.
    /// </summary>
    private Label NewLabel(bool bold = false)
    {
        Label label = null!;
        _f.Driver.Invoke(() =>
        {
            label = new SceneObject("text", _f.Driver.Engine).AddComponent<Label>();
            label.Bold = bold;
        });
        return label;
    }

    private CustomLocalizeFontAssetEvent FontEvent(Label label)
    {
        CustomLocalizeFontAssetEvent component = null!;
        // The listener and the reference are set in the set-up callback, so the pair of the
        // current locale has already reached the label when this helper returns.
        _f.Driver.Invoke(() => component = label.SceneObject.AddComponent<CustomLocalizeFontAssetEvent>(c =>
        {
            c.UpdateAsset.AddListener(c.OnSetFontAsset);
            c.AssetReference.SetReference("CustomFontAssetTable", "Source");
        }));
        return component;
    }

    /// <summary>
    /// The settings return one instance per locale, so tests can compare this result by reference
    /// with what a component received.
    /// </summary>
    private CustomFontAsset PairOf(string code) =>
        _f.Settings.GetAsset<CustomFontAsset>("CustomFontAssetTable", "Source", _f.Locale(code))!;

    [Fact]
    public void A_bold_label_takes_the_real_bold_font_once_and_keeps_it_across_languages_that_have_one()
    {
        var label = NewLabel(bold: true);
        var component = FontEvent(label);

        // With a real bold face in use the style flag is cleared, or the bold glyphs would be
        // thickened as well. CachedSwitchToBold remembers that the label was meant to be bold.
        Assert.Same(PairOf("en").FontBoldAsset, label.Font);
        Assert.False(label.Bold);
        Assert.True(component.CachedSwitchToBold);

        // Japanese has no bold face: the regular pan-CJK font, still remembered as bold and thickened.
        _f.Driver.Invoke(() => Tessary.Localization.SetCurrentLocale(_f.Locale("ja")));
        Assert.Same(PairOf("ja").FontAsset, label.Font);
        Assert.True(component.CachedSwitchToBold);
        Assert.True(label.Bold);

        _f.Driver.Invoke(() => Tessary.Localization.SetCurrentLocale(_f.Locale("en")));
        Assert.Same(PairOf("en").FontBoldAsset, label.Font);
        Assert.False(label.Bold);
    }

    [Fact]
    public void A_followed_label_is_drawn_in_the_fonts_of_the_language_it_shows()
    {
        var label = NewLabel(bold: true);
        // Following a key sets the text and also gives the label a font component, so one call
        // covers both; the switch below must not add a second one.
        _f.Driver.Invoke(() => LocalizedLabels.Follow(label, "confirm"));
        Assert.Same(PairOf("en").FontBoldAsset, label.Font);

        _f.Driver.Invoke(() => Tessary.Localization.SetCurrentLocale(_f.Locale("zh-TW")));
        Assert.Equal("確認", label.Text);
        Assert.Same(PairOf("zh-TW").FontAsset, label.Font);
        Assert.Single(label.SceneObject.GetComponents<CustomLocalizeFontAssetEvent>());
    }

    [Fact]
    public void A_text_effect_takes_its_material_from_the_locale_pair_and_equal_looks_share_it()
    {
        // Two bold labels and one regular one with the same outline: the bold two should share a
        // material, and the third needs its own because weight is part of the match.
        var labels = new[] { NewLabel(bold: true), NewLabel(bold: true), NewLabel() };
        var viewers = new List<TextEffectViewer>();
        _f.Driver.Invoke(() =>
        {
            foreach (var label in labels)
            {
                var viewer = label.SceneObject.AddComponent<TextEffectViewer>();
                viewer.Type = TextEffectViewer.TextEffect.Outline;
                // The effect values are set before the font component is attached, so they are in
                // place when the pair reaches the viewer.
                viewer._outlineColor = Color.Black;
                viewer._outlineThickness = 0.2f;
                viewers.Add(viewer);
                CustomLocalizeFontAssetEvent.Attach(label);
            }
        });

        var en = PairOf("en");
        Assert.All(viewers, v => Assert.Same(en, v.CachedCustomFontAsset));
        Assert.Same(viewers[0].AppliedMaterial, viewers[1].AppliedMaterial);
        Assert.NotSame(viewers[0].AppliedMaterial, viewers[2].AppliedMaterial);
        Assert.Equal(0.2f, labels[0].OutlineThickness, 3);
        // Three labels but two looks: one bold outline and one regular outline.
        Assert.Equal(2, en.OutlineCacheList.Count);

        // Materials belong to a pair, so after the switch each viewer must hold the Korean pair,
        // and the outline has to survive the move.
        _f.Driver.Invoke(() => Tessary.Localization.SetCurrentLocale(_f.Locale("ko")));
        Assert.All(viewers, v => Assert.Same(PairOf("ko"), v.CachedCustomFontAsset));
        Assert.Equal(0.2f, labels[2].OutlineThickness, 3);
    }

    [Fact]
    public void A_bold_label_in_a_locale_without_a_bold_font_keeps_the_regular_font_and_its_bold_style()
    {
        _f.Driver.Invoke(() => Tessary.Localization.SetCurrentLocale(_f.Locale("ko")));
        var label = NewLabel(bold: true);
        var component = FontEvent(label);

        Assert.Same(PairOf("ko").FontAsset, label.Font);
        Assert.True(label.Bold);
        // Unlike a label that first met the English pair, this one never changed to a real bold
        // face, so nothing is remembered and the style flag stays as it was.
        Assert.False(component.CachedSwitchToBold);

        // A null pair is ignored: the label keeps the font it has.
        component.OnSetFontAsset(null);
        Assert.Same(PairOf("ko").FontAsset, label.Font);
    }

    [Fact]
    public void Text_sizes_follow_the_culture_name_and_a_missing_culture_takes_the_first_entry()
    {
        var label = NewLabel();
        label.FontSize = 30;
        CustomLocalizeStringEvent component = null!;
        // Attach applies the entry of the current locale at once, so the 30 set above becomes 28.
        // In the Japanese entry the 16 is the lower auto-size limit.
        _f.Driver.Invoke(() => component = CustomLocalizeStringEvent.Attach(label, "UI", "confirm",
            new CustomLocalizeStringEvent.FontInfo("en", 28, 18, 28),
            new CustomLocalizeStringEvent.FontInfo("ja", 24, 16, 24)));
        Assert.Equal(("Confirm", 28f), (label.Text, label.FontSize));

        _f.Driver.Invoke(() => Tessary.Localization.SetCurrentLocale(_f.Locale("ja")));
        Assert.Equal(("決定", 24f), (label.Text, label.FontSize));
        Assert.Equal((16, 24), (component.AutoSizeMin, component.AutoSizeMax));

        // No entry exists for zh-TW, so the size comes from the first entry, 28, and neither stays
        // at the Japanese 24 nor returns to the original 30.
        _f.Driver.Invoke(() => Tessary.Localization.SetCurrentLocale(_f.Locale("zh-TW")));
        Assert.Equal(("確認", 28f), (label.Text, label.FontSize));
    }

    [Fact]
    public void A_label_followed_again_keeps_one_component_pointed_at_the_new_entry_and_a_hidden_one_catches_up_when_shown()
    {
        var label = NewLabel();
        _f.Driver.Invoke(() =>
        {
            // The second call points the existing component at "no" instead of adding another; two
            // components would compete for the same text.
            LocalizedLabels.Follow(label, "yes");
            LocalizedLabels.Follow(label, "no");
        });
        Assert.Single(label.SceneObject.GetComponents<CustomLocalizeStringEvent>());
        Assert.Equal("No", label.Text);

        // A pooled form's label is inactive during the change and reads the new language when it shows again.
        _f.Driver.Invoke(() => label.SceneObject.SetActive(false));
        _f.Driver.Invoke(() => Tessary.Localization.SetCurrentLocale(_f.Locale("ja")));
        // Still the English text: an inactive label does not react to the switch.
        Assert.Equal("No", label.Text);
        _f.Driver.Invoke(() => label.SceneObject.SetActive(true));
        Assert.Equal("いいえ", label.Text);
    }

    [Fact]
    public void A_bound_caption_shows_its_text_before_it_is_first_shown_and_follows_the_language_from_then_on()
    {
        Button button = null!;
        _f.Driver.Invoke(() =>
        {
            var obj = new SceneObject("button", _f.Driver.Engine);
            // The object is switched off before anything is added, so the caption's first text
            // must come from Bind itself and not from activation.
            obj.SetActive(false);
            button = obj.AddComponent<Button>();
            new SceneObject("Label", obj).AddComponent<Label>();
            Assert.Same(button, LocalizedLabels.Bind(button, "cancel"));
        });
        // The button is still inactive here, so the search has to include inactive objects.
        var caption = button.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;
        Assert.Equal("Cancel", caption.Text);

        _f.Driver.Invoke(() => button.SceneObject.SetActive(true));
        _f.Driver.Invoke(() => Tessary.Localization.SetCurrentLocale(_f.Locale("zh-CN")));
        Assert.Equal("取消", caption.Text);
    }

    [Fact]
    public void A_localized_image_is_hidden_until_its_sprite_comes_and_swaps_it_with_the_language()
    {
        Image image = null!;
        _f.Driver.Invoke(() =>
        {
            var obj = new SceneObject("pennant", _f.Driver.Engine);
            // While the object is inactive no sprite has arrived, and Attach disables the image so
            // that it does not show without one. Activation brings the sprite and enables the
            // image again.
            obj.SetActive(false);
            image = obj.AddComponent<Image>();
            CustomLocalizeSpriteEvent.Attach(image, "title_pennant");
            Assert.False(image.Enabled);
            obj.SetActive(true);
        });
        Assert.True(image.Enabled);
        var english = image.Sprite!;
        Assert.Equal(("en/title_pennant", 256f, 256f), (english.Name, english.Size.X, english.Size.Y));

        // Add returns false for a sprite already in the set, so each of the five locales must
        // deliver a different one.
        var sprites = new HashSet<Sprite> { english };
        foreach (var code in new[] { "ja", "ko", "zh-CN", "zh-TW" })
        {
            _f.Driver.Invoke(() => Tessary.Localization.SetCurrentLocale(_f.Locale(code)));
            Assert.Equal(code + "/title_pennant", image.Sprite!.Name);
            Assert.True(sprites.Add(image.Sprite));
        }

        // An entry no locale has leaves the sprite as it is.
        _f.Driver.Invoke(() => image.SceneObject.GetComponent<CustomLocalizeSpriteEvent>()!.SetEntry("Sprites", "no_such_sprite"));
        Assert.Equal("zh-TW/title_pennant", image.Sprite!.Name);
    }

    /// <summary>
    /// Counterpart of the size test: with no entries given, the 30 set by hand survives both Attach
    /// and the switch.
    /// </summary>
    [Fact]
    public void Without_size_entries_a_label_keeps_its_size()
    {
        var label = NewLabel();
        label.FontSize = 30;
        _f.Driver.Invoke(() => CustomLocalizeStringEvent.Attach(label, "UI", "cancel"));

        _f.Driver.Invoke(() => Tessary.Localization.SetCurrentLocale(_f.Locale("ko")));

        Assert.Equal(("취소", 30f), (label.Text, label.FontSize));
    }

    [Fact]
    public void The_font_handler_follows_the_locale_pair_and_clears_glyphs_of_pairs_it_replaces()
    {
        var handler = new DynamicFontAssetLogicHandler(_f.Driver.Engine);
        _f.Driver.Invoke(() => handler.Init(CancellationToken.None));
        var en = PairOf("en");
        // The handler keeps an object in the scene that outlives scene loads. It is looked up now
        // so that its destruction can be checked after shutdown; Single also fails if there are
        // two.
        var holder = _f.Driver.Engine.Scenes.DontDestroyOnLoadScene.GetRootObjects().Single(o => o.Name == nameof(DynamicFontAssetLogicHandler));

        Assert.Same(en, handler.CurrentCustomFontAsset);
        Assert.Same(en.FontAsset, Label.DefaultFont);
        Assert.Equal(["Noto Sans", "Noto Sans Bold"], _f.GlyphCache.Cleared);

        // The same pair announced again clears its glyphs again and stays current.
        _f.GlyphCache.Cleared.Clear();
        handler.OnFontAssetUpdated(en);
        Assert.Same(en, handler.CurrentCustomFontAsset);
        Assert.Equal(["Noto Sans", "Noto Sans Bold"], _f.GlyphCache.Cleared);

        _f.GlyphCache.Cleared.Clear();
        _f.Driver.Invoke(() => Tessary.Localization.SetCurrentLocale(_f.Locale("ja")));
        Assert.Same(PairOf("ja"), handler.CurrentCustomFontAsset);
        Assert.Same(PairOf("ja").FontAsset, Label.DefaultFont);
        // The new pair is cleared first and the replaced English pair after it. Japanese adds just
        // one name because it has no bold face.
        Assert.Equal(["Noto Sans CJK ja", "Noto Sans", "Noto Sans Bold"], _f.GlyphCache.Cleared);

        _f.GlyphCache.Cleared.Clear();
        _f.Driver.Invoke(handler.Shutdown);
        // Destruction is checked only after a frame has run.
        _f.Driver.Step();
        Assert.Null(handler.CurrentCustomFontAsset);
        Assert.True(holder.IsDestroyed);
        // Shutdown clears the pair in use, and the locale change below must no longer reach the
        // handler.
        Assert.Equal(["Noto Sans CJK ja"], _f.GlyphCache.Cleared);
        _f.Driver.Invoke(() => Tessary.Localization.SetCurrentLocale(_f.Locale("ko")));
        Assert.Null(handler.CurrentCustomFontAsset);
    }
}
