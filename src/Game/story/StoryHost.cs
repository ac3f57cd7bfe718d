using System.Text.Json;
using Tessary.Platform.Content;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.Scenario;
using Tessary.Platform.Scene;
using Sprite = Tessary.Platform.UI.Sprite;

namespace Tessary.VisualNovel;

/// <summary>
/// Puts the visual-novel host in the game at start-up: an object kept across scenes that only subscribes; the
/// scenario sheets ("Scenarios/sheets.json" lists them) and pictures ("Scenarios/Pictures/NAME.png") are read on
/// the first play.
/// </summary>
public static class StoryHost
{
    public const string HostObjectName = "AvgHost";
    public const string FolderName = "Scenarios";
    public const string SheetListFile = "sheets.json";
    public const string PictureFolder = "Pictures";

    /// <summary>The host the last start-up installed.</summary>
    public static AvgComponent? Current { get; private set; }

    public static AvgComponent Install(Engine engine, GameManagers managers, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(managers);
        var folder = new ContentFolder(Path.Combine(contentRoot, FolderName));
        var host = new SceneObject(HostObjectName, engine);
        host.DontDestroyOnLoad();
        Current = host.AddComponent<AvgComponent>(c =>
        {
            c.Channels = managers.AvgChannels;
            c.UIMgr = managers.UIMgr;
            c.BackMgr = managers.BackManager;
            c.SelectedLocaleCode = static () => Localization.GetCurrentLocale()?.Code;
            c.LoadLibrary = () => LoadLibrary(folder);
            c.LoadPicture = name => LoadPicture(folder, name);
            c.LoadShaders = () => AvgEffectShaderManager.LoadShaderList(
                new ContentFolder(Path.Combine(contentRoot, AvgEffectShaderManager.FolderName)), CameraImageEffectRegistry.Names);
        });
        PlayList = host.AddComponent<AvgComponentPlay>(c =>
        {
            c.Channels = managers.AvgChannels;
            c.ScenarioEngine = Current.Player;
            c.BootLoad = Current.EnsureLibrary;
            // Off until the developer panel's scenario page shows it, so the sheets still load on the first play.
            c.Enabled = false;
        });
        return Current;
    }

    /// <summary>The scenario test list of the installed host.</summary>
    public static AvgComponentPlay? PlayList { get; private set; }

    internal static void ResetForTests()
    {
        Current = null;
        PlayList = null;
        AvgCallback.ResetForTests();
        AvgEffectShaderManager.ResetForTests();
        AvgSoundPaths.ResetForTests();
    }

    /// <summary>Every sheet the list names; a sheet that cannot be read is left out with a warning.</summary>
    public static ScenarioLibrary LoadLibrary(ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var library = new ScenarioLibrary();
        string[] files;
        try
        {
            files = folder.Exists(SheetListFile)
                ? JsonSerializer.Deserialize<string[]>(folder.ReadAllBytes(SheetListFile)) ?? []
                : [];
        }
        catch (JsonException e)
        {
            Log.Warning(ScenarioPlayer.LogCategory, "the scenario sheet list is not valid", e);
            return library;
        }

        foreach (var file in files)
        {
            try
            {
                var json = System.Text.Encoding.UTF8.GetString(folder.ReadAllBytes(file));
                library.Add(ScenarioSheet.Parse(json, Path.GetFileNameWithoutExtension(file)));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning(ScenarioPlayer.LogCategory, $"the scenario sheet {file} could not be read", e);
            }
        }

        return library;
    }

    /// <summary>A stage picture; a missing or unreadable one shows none.</summary>
    public static Sprite? LoadPicture(ContentFolder folder, string name)
    {
        ArgumentNullException.ThrowIfNull(folder);
        // Names come from our sheets; anything that could leave the picture folder is refused.
        if (string.IsNullOrEmpty(name) || name.IndexOfAny(['/', '\\', '.', ':']) >= 0)
        {
            return null;
        }

        var path = PictureFolder + "/" + name + ".png";
        try
        {
            return folder.Exists(path) ? Sprite.Create(PngDecoder.Decode("Avg " + name, folder.ReadAllBytes(path)), name: name) : null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning(ScenarioPlayer.LogCategory, $"the picture {name} could not be read", e);
            return null;
        }
    }
}
