/*
 * Loads localization tables from real JSON files in a temporary folder. The constructor writes a
 * complete valid set, which xUnit repeats for each test case because it makes a new instance, and
 * Dispose deletes it. A test may overwrite one file before it awaits InitializationOperation,
 * which is where the files are read and where problems in them surface. Paths given to Write are
 * relative to the Localization folder, while asset files resolve against its parent.
 */
using Tessary.Platform.Localization;

namespace Tessary.Platform.Tests.Localization;

public sealed class FolderLocalizationSourceTests : IDisposable
{
    /// <summary>
    /// The random part gives each test case its own folder, so cases cannot see or delete one
    /// another's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"qv-loc-{Guid.NewGuid():N}");

    public FolderLocalizationSourceTests()
    {
        Write("Locales.json", """
            { "defaultLocale": "en", "missingEntry": "Empty",
              "locales": [ { "code": "en", "name": "English" }, { "code": "ko", "name": "한국어", "fallbacks": [] } ] }
            """);
        Write("Strings/en/UI.json", """{ "yes": "Yes", "no": "No" }""");
        // The null row tests the fallback: "no" has to come from the en table as "No".
        Write("Strings/ko/UI.json", """{ "yes": "예", "no": null }""");
        Write("Strings/ko/ItemName.json", """{ "ball": "공" }""");
        Write("Assets/ko/Sprites.json", """{ "title": "Atlas/title_ko" }""");
        Write("Assets/ko/Fonts.json", """{ "Source": { "file": "Fonts/a.ttf" } }""");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_root, "Localization", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private FolderLocalizationSource Source() => new(Path.Combine(_root, "Localization"));

    [Fact]
    public async Task Reads_locales_in_order_tables_per_locale_and_resolves_asset_entries()
    {
        // The resolver turns the JSON object of a Fonts entry into a full path. Sprites has none,
        // and its plain string value comes back as written.
        var source = Source().AddAssetResolver("Fonts", s => s.ContentPath(s.Value.GetProperty("file").GetString()!));
        var settings = new LocalizationSettings(source);
        await settings.InitializationOperation;

        Assert.Equal(["en", "ko"], settings.AvailableLocales.Select(l => l.Code));
        Assert.Equal("한국어", settings.AvailableLocales[1].DisplayName);
        Assert.Equal(MissingEntryBehavior.Empty, settings.MissingEntryBehavior);
        settings.SetSelectedLocale(settings.FindLocale("ko")!);
        Assert.Equal("예", settings.GetString("UI", "yes"));
        Assert.Equal("No", settings.GetString("UI", "no")); // a null row is untranslated
        Assert.Equal("공", settings.GetString("ItemName", "ball"));
        // No table has "club", so the "Empty" setting from Locales.json gives an empty string
        // where ShowKey would give the key.
        Assert.Equal("", settings.GetString("ItemName", "club"));
        Assert.Equal("Atlas/title_ko", settings.GetAsset<string>("Sprites", "title"));
        // ContentPath starts from the folder above Localization: "Fonts/a.ttf" becomes
        // _root/Fonts/a.ttf.
        Assert.Equal(Path.Combine(_root, "Fonts", "a.ttf"), settings.GetAsset<string>("Fonts", "Source"));
    }

    [Theory]
    [InlineData("Strings/en/UI.json", """{ "yes": "Yes", """)]
    [InlineData("Locales.json", """{ "locales": [ { "name": "no code" } ] }""")]
    [InlineData("Locales.json", """{ "missingEntry": "Shout", "locales": [] }""")]
    public async Task A_broken_shipped_file_fails_the_load_with_its_problem(string file, string text)
    {
        // Replaces one valid file and leaves the rest intact, so the failure can come only from
        // this text.
        Write(file, text);
        var settings = new LocalizationSettings(Source());

        // Parse errors and bad values alike arrive as InvalidDataException, so a caller has one
        // type to handle, and the settings stay uninitialized.
        await Assert.ThrowsAsync<InvalidDataException>(() => settings.InitializationOperation);
        Assert.False(settings.IsInitialized);
    }

    [Fact]
    public async Task An_asset_entry_cannot_name_a_file_outside_the_content_folder()
    {
        // The two ".." steps climb out of the content folder. The load itself fails, before anyone
        // asks for the asset.
        Write("Assets/ko/Fonts.json", """{ "Source": { "file": "../../etc/passwd" } }""");
        var source = Source().AddAssetResolver("Fonts", s => s.ContentPath(s.Value.GetProperty("file").GetString()!));

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => new LocalizationSettings(source).InitializationOperation);
        Assert.Contains("outside the content folder", error.Message);
    }
}
