/*
 * Covers lookup, formatting, locale selection, change notices and start-up choice in
 * LocalizationSettings. Most tests take loaded settings from LocalizationFixtures, select a locale
 * and compare what GetString or GetAsset returns; tests that need other locales or control over
 * the load build their own source. Until InitializationOperation completes, lookups give only
 * keys. At start the selectors are asked in order, and the default locale stands in when none
 * names an available one.
 */
using System.Globalization;
using Tessary.Platform.Localization;
using Tessary.Platform.Prefs;

namespace Tessary.Platform.Tests.Localization;

public sealed class LocalizationSettingsTests
{
    [Theory]
    [InlineData("en", "UI", "confirm", "Confirm")]
    [InlineData("ja", "UI", "confirm", "決定")]
    [InlineData("ja", "UI", "only_en", "English only")] // missing in the locale: the default locale's entry
    [InlineData("ja", "UI", "yes", "Yes")] // an empty entry is an untranslated one
    [InlineData("zh-TW", "UI", "only_cn", "仅简体")] // the locale's own fallback before the default
    [InlineData("zh-TW", "UI", "nowhere", "nowhere")] // missing everywhere: the key
    [InlineData("ja", "NoSuchTable", "confirm", "confirm")]
    public async Task Lookup_falls_back_through_the_locale_chain_then_the_default_then_the_key(string locale, string table, string key, string expected)
    {
        var settings = await LocalizationFixtures.LoadedAsync();
        // The two Chinese locales name each other as fallback, so the walk must not circle:
        // "nowhere" in zh-TW tries zh-TW, zh-CN and the default en, then gives the key.
        settings.SetSelectedLocale(settings.FindLocale(locale)!);

        Assert.Equal(expected, settings.GetString(table, key));
    }

    [Theory]
    [InlineData(MissingEntryBehavior.ShowKey, "nowhere")]
    [InlineData(MissingEntryBehavior.Empty, "")]
    [InlineData(MissingEntryBehavior.ShowMessage, "No translation found for 'nowhere' in UI")]
    public async Task A_missing_entry_gives_what_the_project_setting_says(MissingEntryBehavior behavior, string expected)
    {
        var settings = await LocalizationFixtures.LoadedAsync(behavior);

        Assert.Equal(expected, settings.GetString("UI", "nowhere"));
        // TryGetString reports a miss under all three settings, so a caller can tell a missing
        // entry from text that happens to equal the key.
        Assert.False(settings.TryGetString("UI", "nowhere", out _));
    }

    [Fact]
    public async Task Arguments_fill_placeholders_and_no_arguments_leave_the_entry_as_written()
    {
        var settings = await LocalizationFixtures.LoadedAsync();

        // The selected locale is en, whose entry is "{0} MB"; the argument 12 fills {0}.
        Assert.Equal("12 MB", settings.GetString("UI", "size", 12));
        Assert.Equal("{0} MB", settings.GetString("UI", "size"));
        // Braces that are not placeholders: the same text with and without an empty argument list.
        Assert.Equal(settings.GetString("UI", "braces"), settings.GetString("UI", "braces", []));
        // A .NET placeholder has to begin with a number, so string.Format would throw on {braces}.
        // The lookup must return the text as it is.
        Assert.Equal("Use {braces}", settings.GetString("UI", "braces", []));
        // An entry whose placeholders do not fit is shown unformatted rather than failing.
        Assert.Equal("Use {braces}", settings.GetString("UI", "braces", 1));
    }

    [Fact]
    public async Task Arguments_are_formatted_in_the_selected_locale()
    {
        var data = new LocalizationData
        {
            Locales = [new Locale("en", "English"), new Locale("de", "Deutsch")],
            StringTables =
            [
                new StringTable("UI", "en", new Dictionary<string, string> { ["n"] = "{0:N1}" }),
            ],
        };
        var settings = new LocalizationSettings(new MemoryLocalizationSource(data));
        await settings.InitializationOperation;
        Assert.Equal("1,234.5", settings.GetString("UI", "n", 1234.5));

        // There is no de table, so the text still comes from en while the number follows de. The
        // pattern and the culture can come from two different locales.
        settings.SetSelectedLocale(settings.FindLocale("de")!);
        // Computed with the locale's own formatter instead of written out, so the test holds
        // whichever separators the runtime's culture data gives.
        var expected = 1234.5.ToString("N1", settings.SelectedLocale!.Formatter);
        Assert.Equal(expected, settings.GetString("UI", "n", 1234.5));
    }

    [Fact]
    public async Task Before_loading_lookups_give_keys_and_no_locale_is_selected()
    {
        // Nothing ever completes this TaskCompletionSource, so the load stays pending for the
        // whole test.
        var source = new MemoryLocalizationSource(LocalizationFixtures.Data()) { Gate = new TaskCompletionSource().Task };
        var settings = new LocalizationSettings(source);

        Assert.Equal("confirm", settings.GetString("UI", "confirm"));
        Assert.Null(settings.SelectedLocale);
        Assert.False(settings.IsInitialized);
        // Repeated reads return the same task, so several callers can await it without starting a
        // second load.
        Assert.Same(settings.InitializationOperation, settings.InitializationOperation);
        // Gives queued continuations a chance to run, so the check that follows does not pass
        // merely because it came too early.
        await Task.Yield();
        Assert.False(settings.InitializationOperation.IsCompleted);
    }

    [Fact]
    public async Task With_no_selection_the_default_locale_stands_for_the_selected_one()
    {
        var data = LocalizationFixtures.Data();
        // The selector proposes "xx", which no locale has, so the default must step in. That
        // default is ja, second in the list, so taking the first locale would not pass.
        var settings = new LocalizationSettings(new MemoryLocalizationSource(new LocalizationData
        {
            Locales = data.Locales,
            DefaultLocaleCode = "ja",
            StringTables = data.StringTables,
        }), [new LocalizationFixtures.FixedSelector("xx")]);
        await settings.InitializationOperation;

        Assert.Equal("ja", settings.DefaultLocale!.Code);
        Assert.Equal("ja", settings.SelectedLocale!.Code);
        Assert.Equal("決定", settings.GetString("UI", "confirm"));
    }

    [Fact]
    public async Task Selecting_a_locale_tells_each_listener_once_and_again_only_for_another_locale()
    {
        var settings = await LocalizationFixtures.LoadedAsync();
        var heard = new List<string>();
        // Subscribed after loading, so the start-up choice is not in the list. Of the three calls
        // below, the repeated ja is silent, which leaves ja and zh-TW.
        settings.SelectedLocaleChanged += l => heard.Add(l.Code);
        var ja = settings.FindLocale("ja")!;

        settings.SetSelectedLocale(ja);
        settings.SetSelectedLocale(ja);
        settings.SetSelectedLocale(settings.FindLocale("zh-TW")!);

        Assert.Equal(["ja", "zh-TW"], heard);
    }

    [Fact]
    public async Task A_listener_that_fails_or_leaves_during_the_notice_does_not_stop_the_others()
    {
        var settings = await LocalizationFixtures.LoadedAsync();
        var heard = new List<string>();
        // Declared before it is assigned because the lambda has to name itself in order to
        // unsubscribe.
        Action<Locale>? leaving = null;
        leaving = _ =>
        {
            heard.Add("leaving");
            settings.SelectedLocaleChanged -= leaving!;
        };
        settings.SelectedLocaleChanged += leaving;
        // Throws on both selections. The exception must not escape SetSelectedLocale, nor keep the
        // listener added after it from being called.
        settings.SelectedLocaleChanged += _ => throw new InvalidOperationException("broken listener");
        settings.SelectedLocaleChanged += l => heard.Add(l.Code);

        settings.SetSelectedLocale(settings.FindLocale("ja")!);
        settings.SetSelectedLocale(settings.FindLocale("en")!);

        // The first selection gives "leaving" and "ja". By the second the leaving listener is
        // gone, so only "en" is added.
        Assert.Equal(["leaving", "ja", "en"], heard);
    }

    [Fact]
    public async Task FindLocale_matches_the_culture_name_exactly_and_takes_the_first_of_duplicates()
    {
        // Kept in a variable because both ja locales share a code; only the reference check tells
        // the first from the copy.
        var first = new Locale("ja", "日本語");
        var settings = new LocalizationSettings(new MemoryLocalizationSource(new LocalizationData
        {
            Locales = [new Locale("en", "English"), first, new Locale("ja", "Japanese (copy)")],
        }));
        await settings.InitializationOperation;

        Assert.Same(first, settings.FindLocale("ja"));
        // The match is by code and case-sensitive. Display names, an empty string and null find
        // nothing and give null instead of throwing.
        Assert.Null(settings.FindLocale("JA"));
        Assert.Null(settings.FindLocale("日本語"));
        Assert.Null(settings.FindLocale("English"));
        Assert.Null(settings.FindLocale(""));
        Assert.Null(settings.FindLocale(null));
    }

    [Fact]
    public async Task The_stored_preference_picks_the_locale_at_start_before_the_system_language()
    {
        var path = Path.Combine(Path.GetTempPath(), $"qv-locale-prefs-{Guid.NewGuid():N}.json");
        try
        {
            using var prefs = new DevicePreferences(path);
            var system = new SystemLocaleSelector(CultureInfo.GetCultureInfo("ja-JP"));
            // The order is the priority: the stored preference is asked first, and the system
            // language counts only when that yields no available locale.
            var selectors = new IStartupLocaleSelector[] { new PreferenceLocaleSelector(prefs), system };

            // Nothing is stored yet, so the system selector decides and ja-JP becomes ja.
            var withoutPreference = await LocalizationFixtures.LoadedAsync(MissingEntryBehavior.ShowKey, selectors);
            Assert.Equal("ja", withoutPreference.SelectedLocale!.Code);

            // Start-up makes the package before the boot step stores the forced language: the load reads it later.
            var madeEarly = new LocalizationSettings(new MemoryLocalizationSource(LocalizationFixtures.Data()), selectors);
            prefs.SetString(PreferenceLocaleSelector.DefaultKey, "zh-TW");
            await madeEarly.InitializationOperation;
            Assert.Equal("zh-TW", madeEarly.SelectedLocale!.Code);

            var forced = await LocalizationFixtures.LoadedAsync(MissingEntryBehavior.ShowKey, selectors);
            Assert.Equal("zh-TW", forced.SelectedLocale!.Code);
            Assert.Equal("確認", forced.GetString("UI", "confirm"));

            // A stored name that no locale has is passed over.
            prefs.SetString(PreferenceLocaleSelector.DefaultKey, "xx-YY");
            var unknown = await LocalizationFixtures.LoadedAsync(MissingEntryBehavior.ShowKey, selectors);
            // The result is ja, not the default en: an unknown stored name passes the question on
            // to the next selector instead of ending the search.
            Assert.Equal("ja", unknown.SelectedLocale!.Code);
        }
        finally
        {
            // prefs is declared inside the try block, so it is disposed before this runs.
            // File.Delete does not throw if the file was never written.
            File.Delete(path);
        }
    }

    /// <summary>
    /// Most cultures match by language, so ja-JP gives ja. Chinese needs the script as well: zh-HK
    /// and zh-Hant go to the traditional zh-TW, zh-SG and zh-Hans to the simplified zh-CN. No
    /// locale fits fr-FR, and null leaves the choice open.
    /// </summary>
    [Theory]
    [InlineData("ja-JP", "ja")]
    [InlineData("en-GB", "en")]
    [InlineData("zh-TW", "zh-TW")]
    [InlineData("zh-HK", "zh-TW")]
    [InlineData("zh-Hant", "zh-TW")]
    [InlineData("zh-CN", "zh-CN")]
    [InlineData("zh-SG", "zh-CN")]
    [InlineData("zh-Hans", "zh-CN")]
    [InlineData("fr-FR", null)]
    public void The_system_language_maps_to_the_closest_available_locale(string culture, string? expected)
    {
        var available = LocalizationFixtures.Data().Locales;
        CultureInfo info;
        try
        {
            info = CultureInfo.GetCultureInfo(culture);
        }
        catch (CultureNotFoundException)
        {
            return; // a runtime without culture data cannot name these cultures at all
        }

        // The selector is called directly because LocalizationSettings would replace a null with
        // the default locale and hide it.
        Assert.Equal(expected, new SystemLocaleSelector(info).GetLocaleCode(available));
    }

    [Fact]
    public async Task Assets_follow_the_selected_locale_and_fall_back_to_the_default()
    {
        var settings = await LocalizationFixtures.LoadedAsync();

        Assert.Equal("latin", settings.GetAsset<string>("Fonts", "Source"));
        settings.SetSelectedLocale(settings.FindLocale("ja")!);
        Assert.Equal("cjk", settings.GetAsset<string>("Fonts", "Source"));
        settings.SetSelectedLocale(settings.FindLocale("zh-CN")!);
        // Neither zh-CN nor its fallback zh-TW has a font entry, so the default's "latin" is used.
        Assert.Equal("latin", settings.GetAsset<string>("Fonts", "Source"));
        // The entry exists but holds a string; asking for another type gives null, not a cast
        // exception.
        Assert.Null(settings.GetAsset<Uri>("Fonts", "Source"));
        Assert.Null(settings.GetAsset<string>("Fonts", "Missing"));
        // A locale passed in overrides the selected one for this call, which is still zh-CN here.
        Assert.Equal("cjk", settings.GetAsset<string>("Fonts", "Source", settings.FindLocale("ja")!));
    }
}
