/*
 * Checks the shipped string tables and font pairs as data, locale by locale. Key names are read
 * straight from each locale's UI.json, while the texts come through the loaded settings, so a key
 * that is in the file but does not load also fails. Looking up a text selects its locale first, so
 * the selected locale changes constantly during a test and nothing may rely on it staying put.
 * Failure messages name the locale, and where possible the key or the missing characters.
 */
using System.Text;
using System.Text.RegularExpressions;
using Tessary.Game.Tests.Core;
using Tessary.Platform.UI;
using Tessary.Resource;

namespace Tessary.Game.Tests.Resource.Localization;

/// <summary>What every shipped language must hold: all English keys, the same placeholders, and glyphs for every character.</summary>
[Collection(StartupStateCollection.Name)]
public sealed partial class ShippedLocalizationTests : IDisposable
{
    private readonly LocalizationFixture _f = new();

    public ShippedLocalizationTests() => _f.Start();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Matches numbered placeholders with an optional format, such as {0} or {1:0.00}; braces
    /// around a name do not match.
    /// </summary>
    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex Placeholder();

    [Fact]
    public void Every_locale_translates_every_english_key_with_the_same_placeholders()
    {
        var english = _f.Locale("en");
        var keys = ReadKeys("en");
        // A known key guards against an empty English table, with which the comparisons below
        // could pass without checking anything.
        Assert.Contains("login_failed_title", keys);
        foreach (var locale in _f.Settings.AvailableLocales)
        {
            // Both arrays are sorted, so the order in the file does not matter, but a missing,
            // extra or repeated key does.
            Assert.Equal(keys, ReadKeys(locale.Code));
            foreach (var key in keys)
            {
                var text = Text(locale.Code, key);
                Assert.False(string.IsNullOrWhiteSpace(text), $"{locale.Code}/{key} is empty");
                // Placeholders are compared as sorted lists: a translation may move {0} behind
                // {1}, but it may not drop one, repeat one or change its format.
                Assert.Equal(Placeholders(Text(english.Code, key)), Placeholders(text));
            }
        }
    }

    [Fact]
    public void Each_locale_font_pair_has_a_glyph_for_every_character_of_its_texts()
    {
        var faces = new Dictionary<string, FontFileInfo>();
        // Parsed files are kept by path, because the same font file is asked about for many
        // characters and can serve several locales.
        FontFileInfo Face(string path) => faces.TryGetValue(path, out var f) ? f : faces[path] = FontFileInfo.Read(File.ReadAllBytes(path));

        foreach (var locale in _f.Settings.AvailableLocales)
        {
            var pair = _f.Settings.GetAsset<CustomFontAsset>("CustomFontAssetTable", "Source", locale);
            Assert.NotNull(pair);
            // A second request must return the same pair, since the pair holds the material caches
            // that labels share.
            Assert.Same(pair, _f.Settings.GetAsset<CustomFontAsset>("CustomFontAssetTable", "Source", locale));
            var missing = new StringBuilder();
            foreach (var key in ReadKeys(locale.Code))
            {
                // Runes are used instead of chars so that a character made of two surrogates is
                // looked up as one code point.
                foreach (var rune in Text(locale.Code, key).EnumerateRunes())
                {
                    // One file of the regular font's list is enough, as later files stand in for
                    // glyphs the first lacks. Bold faces are not checked here.
                    if (!Rune.IsWhiteSpace(rune) && !pair.FontAsset.RegularFiles.Any(file => Face(file).HasGlyph(rune.Value)))
                        missing.Append(rune);
                }
            }
            Assert.True(missing.Length == 0, $"{locale.Code} lacks glyphs for: {missing}");
        }
    }

    [Fact]
    public void Latin_text_reads_in_noto_sans_first_and_cjk_locales_put_the_cjk_face_first()
    {
        var en = _f.Settings.GetAsset<CustomFontAsset>("CustomFontAssetTable", "Source", _f.Locale("en"))!;
        var ja = _f.Settings.GetAsset<CustomFontAsset>("CustomFontAssetTable", "Source", _f.Locale("ja"))!;

        Assert.EndsWith("NotoSans-Regular.ttf", en.FontAsset.RegularFiles[0]);
        Assert.NotNull(en.FontBoldAsset);
        Assert.EndsWith("NotoSans-Bold.ttf", en.FontBoldAsset!.RegularFiles[0]);
        Assert.EndsWith("NotoSansCJKtc-Regular.otf", ja.FontAsset.RegularFiles[0]);
        Assert.Null(ja.FontBoldAsset); // no CJK bold face ships: bold CJK text is thickened
        Assert.All(en.FontAsset.RegularFiles.Concat(ja.FontAsset.RegularFiles), f => Assert.True(File.Exists(f), f));
    }

    private static string[] ReadKeys(string code)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(
            Path.Combine(LocalizationFixture.ContentRoot, "Localization", "Strings", code, "UI.json")));
        // Ordinal order makes the result independent of the machine's culture.
        return [.. doc.RootElement.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal)];
    }

    private string Text(string code, string key)
    {
        // The lookup reads the selected locale, so it is set on every call and left that way
        // afterwards.
        _f.Settings.SetSelectedLocale(_f.Locale(code));
        Assert.True(_f.Settings.TryGetString("UI", key, out var text), $"{code}/{key}");
        return text;
    }

    /// <summary>
    /// Sorting removes word order from the comparison, while repeats are kept: "{1} of {0}" gives
    /// {0}, {1}.
    /// </summary>
    private static string[] Placeholders(string text) =>
        [.. Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal)];
}
