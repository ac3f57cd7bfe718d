/*
 * Exercises the static localisation facade: which locale is chosen at start, what lookups return
 * with and without tables, how waits end, and who hears a language switch. Tests that call the
 * fixture's Start run against the shipped tables once loading has finished; the others look at the
 * unconfigured facade or configure it with settings of their own. Because the facade is shared
 * static state, the class joins the start-up collection, whose tests do not run in parallel, and
 * the fixture resets that state before and after each test.
 */
using Tessary.Game.Tests.Core;
using Tessary.Platform.Localization;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Resource;
using Tessary.Tests.Shared;
using L = Tessary.Localization;

namespace Tessary.Game.Tests.Resource.Localization;

[Collection(StartupStateCollection.Name)]
public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test, so each one gets its own fixture and
    /// preference file.
    /// </summary>
    private readonly LocalizationFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_shipped_tables_load_with_five_locales_in_order_and_english_as_default()
    {
        _f.Start();

        Assert.Equal(["en", "zh-TW", "zh-CN", "ja", "ko"], L.GetAllLocales().Select(l => l.Code));
        // Two calls give two separate lists, so callers must not compare them by reference.
        Assert.NotSame(L.GetAllLocales(), L.GetAllLocales());
        Assert.Equal("en", L.GetCurrentLocale()!.Code);
        Assert.Equal("Confirm", L.Get("UI", "confirm"));
        Assert.Equal("日本語", L.Get("UI", "ja"));
    }

    [Theory]
    [InlineData("ja", "はい")]
    [InlineData("zh-TW", "是")]
    [InlineData("ko", "예")]
    public void A_forced_locale_in_the_selected_locale_preference_wins_over_the_system_language(string forced, string yes)
    {
        // The preference has to be stored before Start, because the locale is picked while the
        // package starts. The system language is zh-CN in each row and no row expects it, so a
        // pass shows that the preference won.
        _f.Prefs.SetString(Boot.SelectedLocalePref, forced);
        _f.Start(systemLocale: "zh-CN");

        Assert.Equal(forced, L.GetCurrentLocale()!.Code);
        Assert.Equal(yes, L.Get("UI", "yes"));
    }

    [Fact]
    public void Without_a_preference_the_system_language_picks_the_locale()
    {
        _f.Start(systemLocale: "zh-CN");

        Assert.Equal("zh-CN", L.GetCurrentLocale()!.Code);
        Assert.Equal("确认", L.Get("UI", "confirm"));
    }

    [Fact]
    public void Missing_keys_and_tables_show_the_key_and_arguments_fill_placeholders()
    {
        _f.Start();

        // A failed lookup returns the key itself, whether the key or the whole table is missing,
        // so callers get no exception and no null.
        Assert.Equal("no_such_key", L.Get("UI", "no_such_key"));
        Assert.Equal("confirm", L.Get("NoSuchTable", "confirm"));
        Assert.Equal("Downloading 1.5 MB (42.00%)", L.Get("UI", "download_resources_bar", "1.5", "42.00"));
        Assert.Equal(L.Get("UI", "confirm"), L.Get("UI", "confirm", []));
    }

    [Fact]
    public async Task Before_configuration_lookups_give_keys_and_waits_refuse()
    {
        // Start is not called here, so the facade has no settings: reads fall back to the key,
        // null or an empty list, while waiting throws.
        Assert.Equal("confirm", L.Get("UI", "confirm"));
        Assert.Null(L.GetCurrentLocale());
        Assert.Empty(L.GetAllLocales());
        Assert.Null(L.FindLocale("en"));
        await Assert.ThrowsAsync<InvalidOperationException>(() => L.GetWaitTask(CancellationToken.None));
    }

    [Fact]
    public void A_cancelled_wait_ends_with_the_cancellation()
    {
        var settings = new LocalizationSettings(new MemoryLocalizationSource(new LocalizationData { Locales = [] })
        {
            // The gate is a task that nothing completes, so loading cannot finish and only the
            // cancellation can end the two waits.
            Gate = new TaskCompletionSource().Task,
        });
        // Constructing the object is what configures the static facade; the instance itself is not
        // needed afterwards.
        _ = new L(settings, _f.Driver.Engine.Scheduler);
        using var cts = new CancellationTokenSource();
        var text = _f.Driver.Start(() => L.GetAsync("UI", "confirm", cts.Token));
        var init = _f.Driver.Start(() => L.Init(cts.Token));
        _f.Driver.Step(3);
        Assert.False(text.IsCompleted);

        cts.Cancel();
        // The cancellation is observed on the frame loop, so a step is run before the tasks are
        // checked.
        _f.Driver.Step();

        Assert.True(text.IsCanceled);
        Assert.True(init.IsCanceled);
    }

    [Fact]
    public void The_network_error_window_reads_the_tables_once_they_have_loaded()
    {
        var settings = LocalizationSetup.CreateSettings(LocalizationFixture.ContentRoot, _f.Prefs);
        var folder = Path.Combine(Path.GetTempPath(), $"qv-loc-packs-{Guid.NewGuid():N}");
        try
        {
            using var content = new Tessary.Platform.Content.ContentSystem(
                new Tessary.Platform.Content.FolderPackSource(folder), folder, _f.Driver.Engine);
            var managers = new GameManagers(_f.Driver.Engine, new BuildConfig(), _f.Prefs, content, localization: settings);
            // The delegate is taken before loading and used again after it, so it has to look the
            // text up on each call. Until the tables are there it answers with the built-in
            // network error text.
            var localize = managers.NetworkErrorHelper.Localize;
            Assert.Equal(Tessary.Network.NetworkErrorTexts.Get("UI", "web_request_error_title"), localize("UI", "web_request_error_title"));

            var init = _f.Driver.Start(() => L.Init(CancellationToken.None));
            _f.Driver.RunUntil(() => init.IsCompleted, TestTime.Seconds(10));
            _f.Driver.Invoke(() => L.SetCurrentLocale(L.FindLocale("ja")!));

            Assert.Equal("通信エラー", localize("UI", "web_request_error_title"));
        }
        finally
        {
            // The content system is disposed at the end of the try block, before this delete. The
            // folder is only a fresh path that may never have been created, hence the check.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_release_assets_switch_relabels_localized_labels_once_and_unknown_names_change_nothing()
    {
        _f.Start();
        var heard = new List<string>();
        L.RegisterSelectedLocaleChanged(l => heard.Add(l.Code));
        Label label = null!;
        var updates = 0;
        _f.Driver.Invoke(() =>
        {
            var obj = new SceneObject("title", _f.Driver.Engine);
            label = obj.AddComponent<Label>();
            // The listener joins after Attach, so the expected count of 1 stands for the switch to
            // Japanese and not for the first English text.
            CustomLocalizeStringEvent.Attach(label, "UI", "setting_switch_lang_title").UpdateString.AddListener(_ => updates++);
        });
        Assert.Equal("Change language", label.Text);

        // The release-assets step: find the stored culture name, select it when found.
        Assert.Null(L.FindLocale("Japanese"));
        // Codes are matched with regard to case: "JA" finds nothing although "ja" does.
        Assert.Null(L.FindLocale("JA"));
        var ja = L.FindLocale("ja");
        Assert.NotNull(ja);
        L.SetCurrentLocale(ja);

        // No frame is stepped after the switch, so the label, the registered listener and the
        // update event must all have been served inside SetCurrentLocale.
        Assert.Equal("言語の変更", label.Text);
        Assert.Equal(["ja"], heard);
        Assert.Equal(1, updates);
    }
}
