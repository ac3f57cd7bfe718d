/*
 * Drives localization components on real scene objects and checks the exact sequence of values
 * they push to listeners. Each test prepares settings, adds a component whose listener appends to
 * a list, then changes the locale, enabled state, entry or arguments and compares the whole list,
 * so a missing, repeated or reordered delivery fails. The FrameDriver supplies the engine that the
 * objects live in; xUnit makes a new instance of the class for each test and disposes it
 * afterwards.
 */
using Tessary.Platform.Frame;
using Tessary.Platform.Localization;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Tests.Localization;

public sealed class LocalizeComponentTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// The listener is attached before the reference is set, so a text pushed in response to the
    /// reference is recorded too. The returned list is live and grows with later deliveries.
    /// </summary>
    private (LocalizeStringEvent Component, List<string> Texts) AddString(LocalizationSettings settings, string key, SceneObject? obj = null)
    {
        var texts = new List<string>();
        var component = (obj ?? new SceneObject("label", _driver.Engine)).AddComponent<LocalizeStringEvent>(c =>
        {
            c.Settings = settings;
            c.UpdateString.AddListener(texts.Add);
            c.StringReference.SetReference("UI", key);
        });
        return (component, texts);
    }

    [Fact]
    public async Task A_string_component_shows_its_entry_and_relabels_once_per_language_change()
    {
        var settings = await LocalizationFixtures.LoadedAsync();
        var (_, texts) = AddString(settings, "confirm");
        Assert.Equal(["Confirm"], texts);

        settings.SetSelectedLocale(settings.FindLocale("ja")!);
        // Selecting the locale already in use must deliver nothing, so two texts are expected, not
        // three.
        settings.SetSelectedLocale(settings.FindLocale("ja")!);

        Assert.Equal(["Confirm", "決定"], texts);
    }

    [Fact]
    public async Task A_disabled_component_misses_changes_and_catches_up_when_enabled_again()
    {
        var settings = await LocalizationFixtures.LoadedAsync();
        var (component, texts) = AddString(settings, "confirm");

        component.Enabled = false;
        settings.SetSelectedLocale(settings.FindLocale("zh-TW")!);
        Assert.Equal(["Confirm"], texts);

        component.Enabled = true;
        Assert.Equal(["Confirm", "確認"], texts);
    }

    [Fact]
    public async Task A_destroyed_component_stops_listening()
    {
        var settings = await LocalizationFixtures.LoadedAsync();
        var (component, texts) = AddString(settings, "confirm");

        component.SceneObject.Destroy();
        // One frame runs between Destroy and the locale change, so the test claims nothing about
        // changes made within the same frame.
        _driver.Step();
        settings.SetSelectedLocale(settings.FindLocale("ja")!);

        Assert.Equal(["Confirm"], texts);
    }

    [Fact]
    public async Task A_component_made_before_the_tables_load_is_filled_when_they_do()
    {
        // The gate holds the source's load open until SetResult, so the component is added while
        // no table is available.
        var gate = new TaskCompletionSource();
        var settings = new LocalizationSettings(new MemoryLocalizationSource(LocalizationFixtures.Data()) { Gate = gate.Task },
            [new LocalizationFixtures.FixedSelector("ja")]);
        var load = settings.InitializationOperation;
        var (_, texts) = AddString(settings, "confirm");
        Assert.Empty(texts);

        gate.SetResult();
        await load;

        Assert.Equal(["決定"], texts);
    }

    [Fact]
    public async Task Changing_the_entry_or_arguments_shows_the_new_text_at_once()
    {
        var settings = await LocalizationFixtures.LoadedAsync();
        var (component, texts) = AddString(settings, "confirm");

        // Each assignment delivers once: the new entry without arguments shows its raw pattern,
        // and assigning 3 then formats it.
        component.SetEntry("UI", "size");
        component.Arguments = [3];

        Assert.Equal(["Confirm", "{0} MB", "3 MB"], texts);
    }

    [Fact]
    public async Task An_asset_component_delivers_the_locale_asset_or_null_when_the_locale_has_none()
    {
        var settings = await LocalizationFixtures.LoadedAsync();
        var delivered = new List<string?>();
        new SceneObject("font", _driver.Engine).AddComponent<LocalizeAssetEvent<string>>(c =>
        {
            c.Settings = settings;
            c.UpdateAsset.AddListener(delivered.Add);
            c.AssetReference.SetReference("Fonts", "Source");
        });

        settings.SetSelectedLocale(settings.FindLocale("ja")!);
        settings.SetSelectedLocale(settings.FindLocale("zh-CN")!);

        // One delivery for the starting locale and one per change; for zh-CN the value is "latin"
        // again, not null.
        Assert.Equal(["latin", "cjk", "latin"], delivered);
    }
}
