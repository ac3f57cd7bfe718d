/*
 * Runs the whole game without a window, server or pack host and plays through it as a player
 * would. The constructor starts the program on a private data folder and preferences file; tests
 * then wait for a state path, raise events or press buttons inside the frame driver, and read back
 * the managers, forms, audio and device settings. SignIn leads from login to the lobby, and
 * OpenForm waits for a form that something else has opened. Stop followed by Start acts as a
 * restart: engine, managers and audio are new, while the stored files remain.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tessary.Audio;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Platform.Audio;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.Prefs;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Tests.Data;
using Tessary.Tests.Shared;
using L = Tessary.Localization;

namespace Tessary.Game.Tests.Core.Procedure;

/// <summary>The program from start-up on, with the shipped graph, handler groups, scenes and forms.</summary>
[Collection(StartupStateCollection.Name)]
public sealed class RunningProgramTests : IDisposable
{
    private static readonly string s_contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// The upper bound for one wait, not for a whole test.
    /// </summary>
    private static TimeSpan Timeout => TestTime.Seconds(30);

    /// <summary>
    /// One file per test instance. It is deleted in Dispose and not in Stop, so that choices
    /// written before a restart can be read after it.
    /// </summary>
    private readonly string _prefsPath = Path.Combine(Path.GetTempPath(), $"qv-prefs-{Guid.NewGuid():N}.json");
    private readonly TempFolder _dataDir = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// test sets its own. A null here unsets the variable again in Dispose.
    /// </summary>
    private readonly string? _previousDataDir = Environment.GetEnvironmentVariable(PersistentPaths.DataDirVariable);
    private FrameDriver _driver = null!;
    private DevicePreferences _prefs = null!;

    public RunningProgramTests()
    {
        // Must come before Start, or the program would start on the data folder that was set
        // before the test.
        Environment.SetEnvironmentVariable(PersistentPaths.DataDirVariable, _dataDir.Path);
        Start();
    }

    public void Dispose()
    {
        // The program is stopped first, so that its driver and preferences are disposed before
        // their files are removed. File.Delete accepts a file that was not written.
        Stop();
        File.Delete(_prefsPath);
        Environment.SetEnvironmentVariable(PersistentPaths.DataDirVariable, _previousDataDir);
        _dataDir.Dispose();
    }

    private Engine Engine => _driver.Engine;

    /// <summary>
    /// Replaced by each Start, as is Audio. A form, channel or row taken from it before a restart
    /// belongs to the stopped program and must be fetched again.
    /// </summary>
    private GameManagers Managers { get; set; } = null!;

    private AudioSystem Audio { get; set; } = null!;

    /// <summary>
    /// The active states from the outermost in, such as "Lobby/LobbyMain". Before a procedure or
    /// its machine exists the list is empty, so a wait on the path can begin right after Start. The
    /// underscore keeps the name apart from System.IO.Path, which this class also uses.
    /// </summary>
    private string Path_ => string.Join("/", ProcedureComponent.Current?.Machine?.ActiveStatePath ?? []);

    /// <summary>
    /// Builds the program but waits for no state; the test's own waits run the frames. Static
    /// start-up state is cleared first, and screen size and text measuring are in place before the
    /// first scene is created. With a null environment the start-up code makes its own choice.
    /// </summary>
    private void Start(Tessary.Network.NetEnvironment? environment = null)
    {
        StartupStateCollection.ResetAll();
        _driver = new FrameDriver(logger: new Logger());
        _prefs = new DevicePreferences(_prefsPath);
        RenderWorld.Of(Engine).ScreenSize = new Vector2(1280f, 720f);
        UIRuntime.Attach(Engine, new FixedWidthTextMeasurer());
        _driver.Invoke(() =>
        {
            Managers = GameStartup.CreateFirstScene(Engine, s_contentRoot, _prefs, environment: environment);
            // No pack host runs here: the shipped banks are installed from the repository's pack folder.
            foreach (var bank in Directory.GetFiles(SoundBankFolder(), "*.bank"))
                Managers.Banks.LoadBankFile(bank);
            // Created after the bank files are loaded and over the same bank set, so the shipped
            // events can be found and their instances counted without a sound device.
            Audio = new AudioSystem(Managers.Banks, new SilentAudioBackend());
            AudioSystem.Install(Audio);
        });
    }

    private static string SoundBankFolder()
    {
        // Climbs from the test's output folder towards the root and takes the first folder that
        // holds at least one bank file. A matching folder without banks, for example a partial
        // copy in the output, is passed over. Reaching the root throws, so missing banks fail the
        // start instead of leaving the music tests with silent counts.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var banks = Path.Combine(dir.FullName, "content", "Packs", "soundbank");
            if (Directory.Exists(banks) && Directory.GetFiles(banks, "*.bank").Length > 0)
                return banks;
        }
        throw new DirectoryNotFoundException("the shipped sound banks are not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Ends the program but keeps its preferences file and data folder, which is what lets Start
    /// act as the next launch. The static state is cleared once the driver and preferences are
    /// gone.
    /// </summary>
    private void Stop()
    {
        _driver.Dispose();
        _prefs.Dispose();
        StartupStateCollection.ResetAll();
    }

    private void RunUntilPath(string path)
    {
        // A fatal error also ends the wait, so the test fails at once with the exception's text
        // and not with a bare timeout. The path is checked afterwards because the wait may have
        // ended for that other reason.
        _driver.RunUntil(() => FatalErrorNotice.Current is not null || Path_ == path, Timeout);
        Assert.Null(FatalErrorNotice.Current?.Exception.ToString());
        Assert.Equal(path, Path_);
    }

    /// <summary>
    /// Opens nothing itself: it waits until a form named like the type T is in the given layer and
    /// its scene object is active. The form's asset name must therefore equal its class name, and
    /// the caller must already have caused the opening.
    /// </summary>
    private T OpenForm<T>(LayerConst.Depth depth)
        where T : UIFormLogic
    {
        _driver.RunUntil(() => Managers.UIMgr.GetUIForm(typeof(T).Name, depth) is { } f && f.Logic.SceneObject.ActiveSelf, Timeout);
        // A player's click comes a frame after the form shows, once its parts have started.
        _driver.Step(1);
        return (T)Managers.UIMgr.GetUIForm(typeof(T).Name, depth)!.Logic;
    }

    private void SignIn()
    {
        // No server runs here: the signed-in state is entered directly, as the login's last step does.
        RunUntilPath("Login/LoginMain");
        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Lobby));
        RunUntilPath("Lobby/LobbyMain");
        // Later steps read this row with a null-forgiving operator, so a missing row is caught
        // here, where the cause is easier to see.
        Assert.NotNull(Managers.GameDataMgr.PlayerDB!.GetFromPersistent<PlayerSetting>(PlayerSetting.Key));
    }

    private UISetting OpenSettingsFromTheLobby()
    {
        // What the function menu's settings row sends, through the lobby's dispatch.
        OpenForm<Tessary.Lobby.UI.UILobbyMainMenu>(LayerConst.Depth.MainUI);
        _driver.Invoke(() => Managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.GameSetting));
        return OpenForm<UISetting>(LayerConst.Depth.PopUI);
    }

    /// <summary>
    /// Compares two independent lists: the handler types reached through the groups that the graph
    /// names, and the concrete handler classes found in the assembly by reflection. A new handler
    /// class makes this fail until a named group, or a handler in one, holds it.
    /// </summary>
    [Fact]
    public void Every_built_handler_is_in_a_group_that_the_procedure_graph_adds()
    {
        var graph = JsonNode.Parse(File.ReadAllText(Path.Combine(s_contentRoot, GameStartup.ProcedureGraphPath)))!;
        var groupNames = new HashSet<string>(StringComparer.Ordinal);
        void Walk(JsonNode? node)
        {
            switch (node)
            {
                // The "or" is part of the pattern, so both action names also need a Group that is
                // a plain value. The walk goes on into the children of a matched object too, which
                // reaches actions in nested state machines.
                case JsonObject o:
                    // The handler-adding action, or the lobby's entry that adds its group in its own order.
                    if ((string?)o["action"] is nameof(AddLogicHandlerLogic) or "LobbyEnterLogic" && o["params"]?["Group"] is JsonValue group)
                        groupNames.Add((string)group!);
                    foreach (var (_, child) in o)
                        Walk(child);
                    break;
                case JsonArray a:
                    foreach (var child in a)
                        Walk(child);
                    break;
            }
        }
        Walk(graph);

        // The same kind of name table the graph is run with, so a group name that cannot be
        // resolved fails here with its name.
        var objects = Managers.CreateGraphObjects();
        var added = new HashSet<Type>();
        foreach (var name in groupNames)
        {
            Assert.True(objects.TryGet(name, out var value), $"the graph names the group \"{name}\" that nothing supplies");
            foreach (var handler in ((LogicHandlerGroup)value).Handlers)
            {
                added.Add(handler.GetType());
                // A handler its owner initialises and drives (the match's reconnection logic) is reached through it.
                foreach (var property in handler.GetType().GetProperties())
                {
                    // Follows public properties one level deep, and just those declared as a type
                    // derived from LogicHandlerBase. A handler held in a property of the base type
                    // itself, or owned by an owned handler, would be reported as missing.
                    if (property.PropertyType.IsSubclassOf(typeof(LogicHandlerBase)) && property.GetValue(handler) is LogicHandlerBase owned)
                        added.Add(owned.GetType());
                }
            }
        }

        var built = typeof(LogicHandlerBase).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(LogicHandlerBase)) && !t.IsAbstract)
            .Select(t => t.Name)
            .Order();
        // Both sides are sorted names, so the order of groups and of reflection does not matter,
        // and a failure shows the class name. The set of types keeps a handler shared by two
        // groups from being counted twice.
        Assert.Equal(built, added.Select(t => t.Name).Order());
        Assert.Equal(
            ["InGameDuelHandlers", "InGameHandlers", "LobbyHandlers", "LoginHandlers"],
            groupNames.Order());
    }

    [Fact]
    public void Login_runs_its_group_and_the_lobby_adds_the_signed_in_handlers()
    {
        RunUntilPath("Login/LoginMain");
        Assert.NotNull(Managers.LogicHandleMgr.GetLogicHandler<PushTipsLogicHandler>());
        Assert.NotNull(Managers.LogicHandleMgr.GetLogicHandler<SettingLogicHandler>());
        // The bag handler is absent here and present after SignIn, which shows that the lobby step
        // adds it.
        Assert.Null(Managers.LogicHandleMgr.GetLogicHandler<BagListenerLogicHandler>());

        // The golfer growth setup knows the three starting golfers, so their first attribute update works.
        Assert.Equal(["a001", "a002", "a003"], Managers.GameDataMgr.GrowingSetup.Characters.Select(c => c.CharacterID));
        Assert.Equal(19, Managers.GameDataMgr.GrowingSetup.GetGrowingPower("a001", 25));

        SignIn();
        // Equal counts leave no room for a login handler that stayed registered beside the full
        // lobby group.
        Assert.Equal(Managers.Handlers.Groups[ProcedureStateNames.Lobby].Handlers.Length, Managers.LogicHandleMgr.Count);
        Assert.NotNull(Managers.LogicHandleMgr.GetLogicHandler<BagListenerLogicHandler>());
        // Go-to knows the shop of every shop type the placements name.
        Assert.Contains("goto_shop_common", Managers.Handlers.Goto.RegisteredKeys);

        // The toast handler answers in the running lobby.
        _driver.Invoke(() => Managers.PopupChannels.PushDynamicMessageEvent.Raise("Saved"));
        OpenForm<UIMessagePage>(LayerConst.Depth.Tips);
    }

    [Fact]
    public void Login_checks_for_new_content_and_a_failed_lobby_preload_does_not_hold_the_lobby()
    {
        var downloadsOver = 0;
        // Subscribed before the test runs its first wait, so the event cannot pass unheard. The
        // count of exactly one also catches a download step that reports twice.
        _driver.Invoke(() => Managers.ResourceDownloaded.Subscribe(() => downloadsOver++));
        RunUntilPath("Login/LoginMain");
        // Everything ships installed here: the download step asks nothing and goes on.
        Assert.Equal(1, downloadsOver);
        Assert.Null(Managers.UIMgr.GetUIForm(nameof(UICheckWindow), LayerConst.Depth.PopUI));

        // No pack host runs here, so the lobby's preload fails: it is logged and the lobby still opens.
        SignIn();
        // Shows that the preload really did not deliver its sheet, so the lobby reached by SignIn
        // opened in spite of it.
        Assert.False(Managers.ResourceMgr.CheckAssetExist("Sprites/CurrencyIconsSheet"));
    }

    [Fact]
    public void The_lobby_settings_button_opens_settings_with_the_stored_row_and_every_shipped_language()
    {
        SignIn();
        _driver.Invoke(() =>
        {
            // The row is changed before the settings screen opens, since the test is about what
            // the screen reads from it. The change is made inside the callback given to
            // AddToPersistent.
            var row = Managers.GameDataMgr.PlayerDB!.GetFromPersistent<PlayerSetting>(PlayerSetting.Key)!;
            Managers.GameDataMgr.PlayerDB!.AddToPersistent(row, () => row.BGMVolume = 35);
        });

        var settings = OpenSettingsFromTheLobby();

        Assert.Equal(35, (int)settings.BgmSlider.Slider.Value);
        // Toggles without a language are inactive and left out. Labels are then taken from the
        // front by count, which relies on the active toggles being the first ones in the list.
        var shown = settings.LocaleToggles.Toggles.Where(t => t.SceneObject.ActiveSelf).ToList();
        Assert.Equal(["English", "繁體中文", "简体中文", "日本語", "한국어"],
            settings.LocaleToggles.Labels.Take(shown.Count).Select(l => l.Text));
        Assert.True(shown[0].IsOn);
    }

    /// <summary>
    /// The index is the position of the toggle in the language list. English, at 0, has no row
    /// because it is the language the program starts in, so choosing it would be no switch.
    /// </summary>
    [Theory]
    [InlineData(1, "zh-TW", "是")]
    [InlineData(2, "zh-CN", "是")]
    [InlineData(3, "ja", "はい")]
    [InlineData(4, "ko", "예")]
    public void A_language_switch_asks_returns_to_login_in_the_new_language_and_a_restart_keeps_it(int index, string code, string yes)
    {
        SignIn();
        Assert.EndsWith("; google-play; en)", Managers.NetworkMgr.CurrentUserAgent, StringComparison.Ordinal);
        var settings = OpenSettingsFromTheLobby();
        // Turning the toggle on asks the question and changes nothing yet: the locale is still
        // "en" while the window is open. The switch itself hangs on the Yes button below.
        _driver.Invoke(() => settings.LocaleToggles.Toggles[index].IsOn = true);
        var question = OpenForm<UICheckWindow>(LayerConst.Depth.PopUI);
        Assert.Equal(L.Get("UI", "setting_switch_lang_title"), question.TitleText!.Text);
        Assert.Contains(L.FindLocale(code)!.DisplayName, question.ContentText!.Text, StringComparison.Ordinal);
        Assert.Equal("en", L.GetCurrentLocale()!.Code);

        _driver.Invoke(() => question.YesButton!.Press());
        RunUntilPath("Login/LoginMain");

        Assert.Equal(code, L.GetCurrentLocale()!.Code);
        Assert.Equal(yes, L.Get("UI", "yes"));
        Assert.EndsWith($"; google-play; {code})", Managers.NetworkMgr.CurrentUserAgent, StringComparison.Ordinal);
        Assert.Equal("", Managers.Procedure.DynamicData.SwitchLocaleFormatterName);
        Assert.Equal(code, Managers.GameDataMgr.PlayerDB!.GetFromPersistent<PlayerSetting>(PlayerSetting.Key)!.LanguageTextName);

        // The second start runs on the same preferences and data folder, so the language can come
        // back only from what was stored. It is checked at login, before a player has signed in
        // again.
        Stop();
        Start();
        RunUntilPath("Login/LoginMain");
        Assert.Equal(code, L.GetCurrentLocale()!.Code);
        Assert.Equal(yes, L.Get("UI", "yes"));
    }

    [Theory]
    [InlineData("ja", "音楽", "閉じる", "低")]
    [InlineData("ko", "음악", "닫기", "낮음")]
    [InlineData("zh-TW", "音樂", "關閉", "低")]
    public void The_open_settings_screen_redraws_its_texts_in_a_new_language_and_a_reopened_one_keeps_them(string code, string music, string close, string low)
    {
        SignIn();
        var settings = OpenSettingsFromTheLobby();
        // Finds a label by its path below an object. A wrong path or a missing Label ends in a
        // null reference, so these paths must follow the form's layout.
        static Label Text(SceneObject obj, string path) => obj.Find(path)!.GetComponent<Label>()!;
        // The label objects are kept and read again after the switch, which proves that the open
        // screen changes them in place and does not need to be rebuilt.
        var musicCaption = Text(settings.BgmSlider.Root, "Caption/Label");
        var closeLabel = Text(settings.CloseButton.SceneObject, "Label");
        Assert.Equal(("Music", "Close", "Low"), (musicCaption.Text, closeLabel.Text, settings.QualityToggles.Labels[0].Text));

        // Sets the locale directly, without the question and the return to login, so the settings
        // screen stays open during the change.
        _driver.Invoke(() => L.SetCurrentLocale(L.FindLocale(code)!));
        Assert.Equal(music, musicCaption.Text);
        Assert.Equal(close, closeLabel.Text);
        Assert.Equal(low, settings.QualityToggles.Labels[0].Text);
        // The frame rates are numbers in every language.
        Assert.Equal("60", settings.FpsToggles.Labels[2].Text);

        // Closed, pooled and opened again: the texts are still the new language's.
        _driver.Invoke(() => settings.CloseButton.Press());
        _driver.RunUntil(() => !Managers.UIMgr.HasUIForm(nameof(UISetting)), Timeout);
        var again = OpenSettingsFromTheLobby();
        Assert.Equal(music, Text(again.BgmSlider.Root, "Caption/Label").Text);
        // A second switch, now on the reopened form, shows that its labels still follow the locale
        // and did not merely keep a text from before.
        _driver.Invoke(() => L.SetCurrentLocale(L.FindLocale("en")!));
        Assert.Equal("Music", Text(again.BgmSlider.Root, "Caption/Label").Text);
    }

    [Fact]
    public void Declining_the_language_question_keeps_the_language_and_the_state()
    {
        SignIn();
        var settings = OpenSettingsFromTheLobby();
        // Toggle 3 is Japanese, the same place as in the switch test's rows.
        _driver.Invoke(() => settings.LocaleToggles.Toggles[3].IsOn = true);
        var question = OpenForm<UICheckWindow>(LayerConst.Depth.PopUI);
        _driver.Invoke(() => question.NoButton!.Press());
        // Gives a switch that was wrongly started time to show itself before the state, the locale
        // and the stored choice are checked.
        _driver.Step(30);

        Assert.Equal("Lobby/LobbyMain", Path_);
        Assert.Equal("en", L.GetCurrentLocale()!.Code);
        Assert.False(_prefs.HasKey(Boot.SelectedLocalePref));
    }

    [Fact]
    public void The_scenes_play_their_music_and_the_volume_sliders_reach_the_buses()
    {
        RunUntilPath("Login/LoginMain");
        _driver.Step(2);
        Assert.True(Audio.HasEvent(GameAudio.LoginMusicEvent));
        Assert.Equal(1, PlayingOf(GameAudio.LoginMusicEvent));

        SignIn();
        _driver.Step(2);
        // A count of 0 for the login track and 1 for the lobby track shows a change of music, not
        // one laid over the other.
        Assert.Equal(0, PlayingOf(GameAudio.LoginMusicEvent));
        Assert.Equal(1, PlayingOf(GameAudio.LobbyMusicEvent));

        var settings = OpenSettingsFromTheLobby();
        // Sliders run in percent and buses in fractions, so 40 becomes 0.40 and 25 becomes 0.25.
        // The buses are read while the screen is still open, which shows that a change is heard
        // before it is stored.
        _driver.Invoke(() => settings.BgmSlider.Slider.Value = 40f);
        _driver.Invoke(() => settings.AudioSlider.Slider.Value = 25f);
        _driver.Invoke(() => settings.VoiceSlider.Slider.Value = 0f);

        Assert.Equal(0.40f, Audio.GetBus(AudioBuses.BgmBus).Volume, 3);
        Assert.Equal(0.25f, Audio.GetBus(AudioBuses.AudioBus).Volume, 3);
        Assert.Equal(0f, Audio.GetBus(AudioBuses.CharacterVoiceBus).Volume, 3);

        // Closing the screen writes the volumes into the row.
        _driver.Invoke(() => settings.CloseButton.Press());
        // The row is read after the form has gone, because closing is what writes it.
        _driver.RunUntil(() => !Managers.UIMgr.HasUIForm(nameof(UISetting)), Timeout);
        var row = Managers.GameDataMgr.PlayerDB!.GetFromPersistent<PlayerSetting>(PlayerSetting.Key)!;
        Assert.Equal((40, 25, 0), (row.BGMVolume, row.AudioVolume, row.CharacterVoiceVolume));

        // The next start's music follows the stored volumes once the player is in.
        Stop();
        Start();
        SignIn();
        _driver.Step(2);
        // Audio is a new system after the restart, so 0.40 cannot be left over from the slider and
        // must come from the stored row.
        Assert.Equal(0.40f, Audio.GetBus(AudioBuses.BgmBus).Volume, 3);
        Assert.Equal(1, PlayingOf(GameAudio.LobbyMusicEvent));
    }

    [Fact]
    public void A_button_click_plays_the_click_sound()
    {
        RunUntilPath("Login/LoginMain");
        // The counts are taken relative to this one. The last check expects two more, so the first
        // click must still be in the Playing state when the button adds its own.
        var before = PlayingOf(GameAudio.ClickEvent);
        _driver.Invoke(() => Managers.ItemViewChannels.AudioPlayEvent.Raise((int)AudioKey.Select));
        Assert.Equal(before + 1, PlayingOf(GameAudio.ClickEvent));
        var login = OpenForm<UILogin>(LayerConst.Depth.MainUI);
        _driver.Invoke(() => login.MenuButton!.Press());
        Assert.Equal(before + 2, PlayingOf(GameAudio.ClickEvent));
    }

    /// <summary>
    /// Toggle 0 stands for 30 frames per second and quality toggle 1 for Medium, which also sets
    /// the render scale to 0.83.
    /// </summary>
    [Fact]
    public void Quality_and_frame_rate_choices_apply_at_once_and_at_the_next_start()
    {
        SignIn();
        Assert.Equal(60, DeviceSettings.TargetFrameRate);
        Assert.Equal("High", DeviceSettings.QualityLevelName);
        var settings = OpenSettingsFromTheLobby();

        _driver.Invoke(() => settings.FpsToggles.Toggles[0].IsOn = true);
        _driver.Invoke(() => settings.QualityToggles.Toggles[1].IsOn = true);

        Assert.Equal(30, DeviceSettings.TargetFrameRate);
        Assert.Equal("Medium", DeviceSettings.QualityLevelName);
        Assert.Equal(0.83f, DeviceSettings.RenderScale, 3);

        _driver.Invoke(() => settings.CloseButton.Press());
        _driver.RunUntil(() => !Managers.UIMgr.HasUIForm(nameof(UISetting)), Timeout);
        Stop();
        Start();
        // Login is enough here: unlike the volumes, these choices apply before the player is
        // signed in.
        RunUntilPath("Login/LoginMain");
        Assert.Equal(30, DeviceSettings.TargetFrameRate);
        Assert.Equal("Medium", DeviceSettings.QualityLevelName);
    }

    /// <summary>
    /// One row for each place where the back key is tried. The stage kind is used for the two round
    /// states and ignored in the login and lobby rows, where Story is just a filler. In a tutorial
    /// round the key asks to quit, while in the other rounds it asks to leave for the lobby.
    /// </summary>
    public static TheoryData<string, string?, GameStageType, string?, string> BackKeyRows() => new()
    {
        // state, lobby sub-state, stage kind, window title key (null: no window), where Yes leads ("quit", a path or "" for no window)
        { "Login", null, GameStageType.Story, "quit_window_title", "quit" },
        { "Lobby", ProcedureStateNames.LobbyMain, GameStageType.Story, "quit_window_title", "quit" },
        { "Lobby", ProcedureStateNames.LobbyWardrobe, GameStageType.Story, null, "Lobby/LobbyMain" },
        { "InGame", null, GameStageType.Story, "leave_ingame_window_title", "Lobby/LobbyMain" },
        { "InGame", null, GameStageType.Tutorial, "quit_window_title", "quit" },
        { "InGameDuel", null, GameStageType.Match, "leave_match_window_title", "Lobby/LobbyMain" },
        { "InGameDuel", null, GameStageType.Tutorial, "quit_window_title", "quit" },
    };

    [Theory]
    [MemberData(nameof(BackKeyRows))]
    public void The_back_key_follows_the_procedure_state(string state, string? subState, GameStageType stageType, string? titleKey, string yesLeadsTo)
    {
        var lifetime = new Tessary.Platform.RecordingApplicationLifetime();
        // Records a request to quit, so the rows can tell a quit from a return to the lobby.
        Managers.ApplicationLifetime = lifetime;
        // Bare scenes with a single object are enough for the round states to load a course. They
        // are registered before a round is entered, because entering is what asks for them.
        Managers.Content.RegisterScene("Course4001", scene => new Tessary.Platform.Scene.SceneObject("Course art", scene.Engine));
        Managers.Content.RegisterScene("Course4001_Game", scene => new Tessary.Platform.Scene.SceneObject("Course game", scene.Engine));
        var pressed = false;
        // Reports a press once and clears it on reading, like a key that goes down for one frame.
        // Without the reset the key would count as pressed again at each later read.
        Managers.BackManager.SetClickSource(() =>
        {
            var down = pressed;
            pressed = false;
            return down;
        });
        if (state == "Login")
        {
            RunUntilPath("Login/LoginMain");
        }
        else
        {
            SignIn();
            if (state != "Lobby")
            {
                _driver.Invoke(() =>
                {
                    Managers.CurrentInGameStage.Value.GameStageType = stageType;
                    Managers.ProcedureChangeToEvent.Raise(state);
                });
                // The round states name their playing step after themselves, so "InGame" waits for
                // "InGame/InGamePlay".
                RunUntilPath(state + "/" + state + "Play");
                // Set a second time once the round is on, so that the row's kind holds even if
                // entering the round wrote another.
                _driver.Invoke(() => Managers.CurrentInGameStage.Value.GameStageType = stageType);
            }
            else if (subState != ProcedureStateNames.LobbyMain)
            {
                _driver.Invoke(() => Managers.Procedure.LobbySubStateToEvent.Raise(subState!));
                RunUntilPath("Lobby/" + subState);
            }
        }
        _driver.Step(40);

        pressed = true;
        _driver.Step(2);

        // From the wardrobe the key leads straight back to the lobby's main state, so the path is
        // reached without an answer and no question may be open.
        if (titleKey is null)
        {
            RunUntilPath(yesLeadsTo);
            Assert.False(Managers.UIMgr.HasUIForm(nameof(UICheckWindow)));
            return;
        }
        // The window is found by the id that the back manager keeps, and not by its name, so the
        // test answers the very window this key press opened. The id can be set before the form is
        // there, hence both conditions.
        _driver.RunUntil(() => Managers.BackManager.QuitPopUpFormId > 0 && Managers.UIMgr.GetUIForm(Managers.BackManager.QuitPopUpFormId) is not null, Timeout);
        _driver.Step(1);
        var question = (UICheckWindow)Managers.UIMgr.GetUIForm(Managers.BackManager.QuitPopUpFormId)!.Logic;
        Assert.Equal(L.Get("UI", titleKey), question.TitleText!.Text);
        _driver.Invoke(() => question.YesButton!.Press());
        if (yesLeadsTo == "quit")
        {
            _driver.Step(2);
            Assert.True(lifetime.QuitRequested);
        }
        else
        {
            RunUntilPath(yesLeadsTo);
            Assert.False(lifetime.QuitRequested);
        }
    }

    [Theory]
    [InlineData(Tessary.Network.NetEnvironment.Review, "https://review.quillvane.example")]
    [InlineData(Tessary.Network.NetEnvironment.Edge, "https://edge.quillvane.example")]
    public void The_chosen_environment_picks_its_server_entry(Tessary.Network.NetEnvironment environment, string serverBase)
    {
        // The program started by the constructor was given no environment and must choose Dev. The
        // restart then names one, and the build settings, the server entry and the network manager
        // must agree on it.
        Assert.Equal(Tessary.Network.NetEnvironment.Dev, Managers.NetConfig.GetEntry().Environment);
        Stop();
        Start(environment);

        Assert.Equal(environment, Managers.BuildConfig.Environment);
        var entry = Managers.NetConfig.GetEntry();
        Assert.Equal((environment, serverBase), (entry.Environment, entry.Base));
        Assert.Equal(serverBase, Managers.NetworkMgr.GetConnectURL());
    }

    [Fact]
    public void The_settings_terms_button_opens_the_web_page_form_with_its_title_and_address()
    {
        var views = new List<RecordingWebView>();
        var previous = UIWebView.WebViewFactory;
        // The factory is static and outlives this program, so it is replaced before the form opens
        // and put back in the finally block even when a check fails.
        UIWebView.WebViewFactory = () =>
        {
            var view = new RecordingWebView();
            views.Add(view);
            return view;
        };
        try
        {
            SignIn();
            // Builds the address from what the button asks for. In the expected address the type
            // "system" comes before the name "Rule", the reverse of the parameter order.
            Managers.Handlers.Setting.GetBulletinURL = (name, type) => $"http://127.0.0.1:5180/bulletin/{type}/{name}/en/index.html";
            var settings = OpenSettingsFromTheLobby();
            _driver.Invoke(() => settings.TermsButton.Press());

            var page = OpenForm<UIWebView>(LayerConst.Depth.PopUI);
            Assert.Equal(L.Get("UI", "terms_of_use"), page.TitleText!.Text);
            Assert.Equal("http://127.0.0.1:5180/bulletin/system/Rule/en/index.html", page.AddressText!.Text);
            // One view created and one address loaded: a second view or a reload of the same page
            // would fail here.
            Assert.Equal(["http://127.0.0.1:5180/bulletin/system/Rule/en/index.html"], Assert.Single(views).Loads);
        }
        finally
        {
            UIWebView.WebViewFactory = previous;
        }
    }

    /// <summary>
    /// Keeps the loaded addresses in order and ignores placing, style and hiding, which this test
    /// does not look at.
    /// </summary>
    private sealed class RecordingWebView : Tessary.Platform.Services.IWebView
    {
        public List<string> Loads { get; } = [];

        public bool ShowWhenLoaded { get; set; }

        public void SetFrame(float x, float y, float width, float height)
        {
        }

        public void SetStyle(Tessary.Platform.Services.WebViewStyle style)
        {
        }

        public void Load(string url) => Loads.Add(url);

        public void Hide()
        {
        }
    }

    [Fact]
    public void Match_again_after_a_match_leads_back_through_the_lobby_to_that_kind_of_match()
    {
        SignIn();
        var gotos = new List<GotoPair>();
        // Subscribed before the menu is used, so the request made on the way through the lobby is
        // caught whenever it comes. The whole list is compared, so a second request would fail the
        // test as well.
        Managers.GotoChannels.OnGotoEvent.Subscribe(gotos.Add);
        // Set before the menu opens. It is the kind of match that must come back as "normalMatch"
        // in the request.
        Managers.CurrentMatchGaming.Value.MatchTag = Tessary.Remote.MatchTag.Tag.NormalMatchGameTag;
        // What the settlement screen opens over itself when a match ends.
        _driver.Invoke(() => Managers.UIMgr.OpenUIForm(Tessary.Golf.UI.UIGameSettlement.MatchAgainMenuFormName, LayerConst.Depth.MainUI,
            Tessary.Golf.UI.GameSettlementForms.MatchAgainServices(Managers)));
        var menu = OpenForm<Tessary.Golf.Hud.UIInGameMatchAgainMenu>(LayerConst.Depth.MainUI);

        _driver.Invoke(menu.MatchAgain);
        _driver.RunUntil(() => gotos.Count > 0, Timeout);

        Assert.Equal([new GotoPair("goto_play_match", "normalMatch")], gotos);
        Assert.Equal(string.Empty, Managers.Lobby.Channels.GuideUIVariable.Value);
    }

    [Fact]
    public void The_gacha_button_pressed_while_the_gacha_window_is_still_closing_opens_it_again()
    {
        SignIn();
        var lobby = Managers.Lobby.Channels;
        _driver.Invoke(() => lobby.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Gacha));
        OpenForm<UIGacha>(LayerConst.Depth.MainUI);
        RunUntilPath("Lobby/LobbyGacha");

        // Home, and the gacha button again while the close step still waits for the window to go.
        _driver.Invoke(() => lobby.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Home));
        // Checked with no frame in between, which proves that the next press arrives during the
        // closing step. If closing took no time, the test would no longer cover its case.
        Assert.Equal("Lobby/LobbyGachaClose", Path_);
        _driver.Invoke(() => lobby.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Gacha));

        RunUntilPath("Lobby/LobbyGacha");
        // Thirty more frames give a late close the chance to take the new window down again.
        _driver.Step(30);
        Assert.Equal("Lobby/LobbyGacha", Path_);
        Assert.True(Managers.UIMgr.GetUIForm(nameof(UIGacha), LayerConst.Depth.MainUI) is { } form && form.Logic.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The second row asks for the wardrobe itself while it is closing, so reopening the same mode
    /// is covered as well as changing to another.
    /// </summary>
    [Theory]
    [InlineData(LobbySystemButtonUIType.Gacha, "Lobby/LobbyGacha")]
    [InlineData(LobbySystemButtonUIType.Equipment, "Lobby/LobbyWardrobe")]
    public void A_lobby_mode_asked_for_while_the_wardrobe_is_still_closing_is_the_one_that_opens(LobbySystemButtonUIType next, string lands)
    {
        SignIn();
        var lobby = Managers.Lobby.Channels;
        _driver.Invoke(() => lobby.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Equipment));
        RunUntilPath("Lobby/LobbyWardrobe");
        _driver.Step(5);

        // Home, and another mode while the close step still waits its frame.
        _driver.Invoke(() => lobby.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Home));
        Assert.Equal("Lobby/LobbyWardrobeClose", Path_);
        _driver.Invoke(() => lobby.LobbySystemButtonUIEvent.Raise((int)next));

        RunUntilPath(lands);
        _driver.Step(30);
        Assert.Equal(lands, Path_);
        // The range cuts off the leading "Lobby/", so "Lobby/LobbyGacha" is compared as
        // "LobbyGacha". The stored sub-state must match the state the graph is really in.
        Assert.Equal(lands["Lobby/".Length..], Managers.Procedure.DynamicData.LobbySubStateName);
    }

    [Fact]
    public void The_shop_windows_monthly_card_and_season_pass_info_buttons_ask_for_their_hints_on_the_shops_hint_channel()
    {
        SignIn();
        var asked = new List<TutorialState>();
        Managers.Handlers.Shop.Channels.ShowHintTutorialEvent.Subscribe(d => asked.Add(d.State));
        _driver.Invoke(() => Managers.UIMgr.OpenUIForm(nameof(UIShop), LayerConst.Depth.MainUI, new UIShop.UIData()));
        var shop = OpenForm<UIShop>(LayerConst.Depth.MainUI);

        // Inactive objects are searched too, because a page that is not on show still has its
        // button. The parent's name tells which page a button belongs to.
        var buttons = shop.SceneObject.GetComponentsInChildren<InfoButton>(includeInactive: true);
        Assert.Equal(["MonthlyCardPage", "SeasonPassPage"], buttons.Select(b => b.SceneObject.Parent!.Name).Order(StringComparer.Ordinal));
        foreach (var button in buttons)
            _driver.Invoke(button.ShowInfo);

        // Both lists of requests are compared in sorted order, so it does not matter which button
        // the search finds first.
        Assert.Equal([TutorialState.HintTutorialMonthlyCard, TutorialState.HintTutorialSeasonPass], asked.Order());
    }

    [Fact]
    public void In_the_lobby_the_tutorial_handler_hears_the_shops_hint_channel_as_it_hears_the_game_modes()
    {
        // Checks the wiring before sign-in; the counts below check that the running handler has
        // really subscribed. A count of exactly 1 also rules out a double subscription, which
        // would answer one request twice.
        Assert.Contains(Managers.Handlers.Shop.Channels.ShowHintTutorialEvent, Managers.Handlers.Tutorial.ShowHintTutorialEvents);
        SignIn();

        Assert.Equal(1, Managers.Handlers.Shop.Channels.ShowHintTutorialEvent.SubscriberCount);
        Assert.Equal(1, Managers.Handlers.GameStage.Views.ShowHintTutorialEvent.SubscriberCount);
    }

    [Fact]
    public void The_story_forms_background_switch_is_the_channel_the_lobby_switches_its_backgrounds_on()
    {
        SignIn();
        _driver.Invoke(() => Managers.Lobby.Channels.OpenUIStoryEvent.Raise());
        var story = OpenForm<UIStory>(LayerConst.Depth.MainUI);

        // Must be the same object, not a similar one: a separate channel would accept the form's
        // requests with nobody in the lobby listening. The subscriber count then shows that
        // somebody does.
        Assert.Same(Managers.Lobby.Channels.DoSwitchCharacterEvent, story.Channels.SwitchCharacterBgEvent);
        Assert.True(Managers.Lobby.Channels.DoSwitchCharacterEvent.SubscriberCount > 0);
    }

    [Fact]
    public void An_equipment_tip_is_filled_from_the_shipped_equipment_row_with_its_enhancement_bonus()
    {
        SignIn();
        _driver.Invoke(() => Managers.PopupChannels.PushDynamicTipsEvent.Raise(
            new PushDynamicTipsEvent.Data(Tessary.Remote.ResType.Equipment, "a001_h02", Vector3.Zero)));
        var page = OpenForm<UITipsPage>(LayerConst.Depth.Tips);

        // The tip data is read from the handler and the texts from the page, so both the filling
        // and the drawing are covered.
        var data = Assert.IsType<UITipsPage.UIData.EquipmentTipsData>(Managers.Handlers.PushTips.TipsPageUIData.Data);
        var current = data.CurrentItemData;
        var max = data.MaxLvItemData;
        Assert.Equal(("a001_h02", 2, 1, 1), (current.ItemId, current.Sorting, current.Amount, current.Id));
        Assert.Equal((3, "Tessary", "EquipmentIcons", "icon_a001_h02", "a001"), (current.Rank, current.Brand, current.AtlasName, current.SpriteName, current.LimitedCharacterId));
        Assert.Equal([3, 6, 3], current.AttributeValues);
        Assert.Equal([0, 0, 0], current.AttributeAddValues);
        // The highest level (14 of a 15-level row) adds the whole range between the row's minimum and maximum.
        Assert.Equal(14, max.Level);
        // Maximum values are the current ones plus the bonus: 3 + 3 = 6, 6 + 6 = 12 and 3 + 3 = 6.
        Assert.Equal([6, 12, 6], max.AttributeValues);
        Assert.Equal([3, 6, 3], max.AttributeAddValues);
        // The head's skill grows from the shipped amplitude table's first non-zero level on.
        Assert.Equal(1, current.AttributeAmplitudeValidLevel);
        // The button offers the highest level, while the attribute text below still starts with
        // the unenhanced 3, so the page opens on the current level.
        Assert.Equal("+14", page.SwitchLvButtonText!.Text);
        Assert.StartsWith(L.Get("UI", UITipsPage.PowerKey) + " 3", page.EquipmentAttributeText!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_match_lobby_and_the_gacha_take_turns_with_the_lobby_music_and_none_of_it_plays_on_in_the_round()
    {
        SignIn();
        _driver.Step(2);
        Assert.Equal((1, 1), (PlayingOf(GameAudio.LobbyMusicEvent), PlayingOf(GameAudio.AmbienceEvent)));

        // The match lobby opens and closes again without a match: the lobby track plays on, once.
        _driver.Invoke(() => Managers.Audio.BgmPlayEvent.Raise((int)BgmKey.MatchingUp));
        _driver.Invoke(() => Managers.Audio.BgmStopEvent.Raise((int)BgmKey.MatchingUp));
        // The lobby track is asked for while it should still be playing. The count of 1 shows that
        // the request does not start a second copy.
        _driver.Invoke(() => Managers.Audio.BgmPlayEvent.Raise((int)BgmKey.Lobby));
        _driver.Step(2);
        Assert.Equal((1, 1), (PlayingOf(GameAudio.LobbyMusicEvent), PlayingOf(GameAudio.AmbienceEvent)));

        // A gacha draw asks on the lobby's channels: its music alone while it plays, the lobby's after.
        _driver.Invoke(() => Managers.Store.Gacha.BgmStop!((int)BgmKey.Lobby));
        _driver.Invoke(() => Managers.Store.Gacha.BgmPlay!((int)BgmKey.Gacha));
        // Moves the audio on by two seconds without running frames, so tracks that were told to
        // stop have time to leave the Playing state before they are counted.
        Audio.Update(2f);
        Assert.Equal((0, 0, 1), (PlayingOf(GameAudio.LobbyMusicEvent), PlayingOf(GameAudio.AmbienceEvent), PlayingOf(GameAudio.GachaMusicEvent)));
        _driver.Invoke(() => Managers.Store.Gacha.BgmStop!((int)BgmKey.Gacha));
        _driver.Invoke(() => Managers.Store.Gacha.BgmPlay!((int)BgmKey.Lobby));
        Audio.Update(2f);
        Assert.Equal((1, 0), (PlayingOf(GameAudio.LobbyMusicEvent), PlayingOf(GameAudio.GachaMusicEvent)));

        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.InGame));
        RunUntilPath("InGame/InGamePlay");
        Audio.Update(2f);
        Assert.Equal((0, 0), (PlayingOf(GameAudio.LobbyMusicEvent), PlayingOf(GameAudio.AmbienceEvent)));
    }

    [Fact]
    public void The_holes_state_groups_run_the_in_game_quality_handler_on_the_hole_in_play_and_share_one_wind()
    {
        // One handler instance is shared by both round groups, which is why the later checks
        // compare by reference.
        var quality = Managers.Handlers.InGameQuality;
        Assert.Contains(quality, Managers.Handlers.Groups[ProcedureStateNames.InGame].Handlers);
        Assert.Contains(quality, Managers.Handlers.Groups[ProcedureStateNames.InGameDuel].Handlers);
        Assert.DoesNotContain(quality, Managers.Handlers.Groups[ProcedureStateNames.Lobby].Handlers);
        // The stage choice, the match lobby and the hole read and write one wind.
        Assert.Same(Managers.Round.WindSettings, Managers.Handlers.GameStage.WindSetting);
        Assert.Same(Managers.Round.WindSettings, Managers.Handlers.MatchLobby.WindSetting);

        SignIn();
        // Absent in the lobby and present in the round, so it is entering the round that adds the
        // handler.
        Assert.Null(Managers.LogicHandleMgr.GetLogicHandler<Tessary.Golf.Landscape.InGameQualityLogicHandler>());
        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.InGame));
        RunUntilPath("InGame/InGamePlay");
        Assert.Same(quality, Managers.LogicHandleMgr.GetLogicHandler<Tessary.Golf.Landscape.InGameQualityLogicHandler>());
        Assert.True(quality.IsRegistered);
        // Taken after the round has started, since starting may apply a quality of its own. One
        // event must then raise the count by exactly one.
        var applied = quality.Applied;
        _driver.Invoke(() => Managers.SettingEvents.QualityChangedEvent.Raise(2));
        Assert.Equal(applied + 1, quality.Applied);
        Assert.Equal(2, quality.CurrentQuality);
    }

    [Theory]
    // A practice round's guide leads on to the stage window; none leaves the lobby's main menu up.
    [InlineData("SingleGameMode", nameof(UIGameStage))]
    [InlineData("", nameof(Tessary.Lobby.UI.UILobbyMainMenu))]
    public void A_round_left_for_the_lobby_ends_on_its_screen_uncovered_with_the_loading_screen_gone(string guide, string lands)
    {
        SignIn();
        // The lobby's exit and the leave step both ask for the mask; at no frame may two be up.
        var most = 0;
        // At the end of each frame, adds up the loading screens over the layers and keeps the
        // highest sum; a layer without a group counts as zero. It is attached after SignIn, so
        // just the way into the round and back is measured.
        Engine.FrameEnded += () => most = Math.Max(most, Enum.GetValues<LayerConst.Depth>()
            .Sum(d => Managers.UIMgr.GetUIGroup(d)?.UIFormOrder.Count(id => Managers.UIMgr.GetUIForm(id)?.UIFormName == nameof(UILoadingScene)) ?? 0));
        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.InGame));
        RunUntilPath("InGame/InGamePlay");
        // What the round's start wrote for the return.
        _driver.Invoke(() => Managers.Lobby.Channels.GuideUIVariable.Value = guide);

        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Lobby));
        RunUntilPath("Lobby/LobbyMain");
        var loading = Managers.UIMgr.LoadingScreen;
        // Waits for two things: nobody holds the screen any longer, and its form has left the
        // layers. A released hold alone could still leave the form closing over the lobby.
        _driver.RunUntil(() => !loading.IsHeld && !AnyLoadingScreenOpen(), Timeout);

        var form = Managers.UIMgr.GetUIForm(lands, LayerConst.Depth.MainUI);
        Assert.True(form is { IsVisible: true }, $"{lands} is not shown");
        Assert.Empty(loading.Holders);
        _driver.Step(30);
        Assert.False(AnyLoadingScreenOpen());
        Assert.Equal("Lobby/LobbyMain", Path_);
        // Exactly 1 says two things: the loading screen did appear on the way, and two were not up
        // in the same frame.
        Assert.Equal(1, most);
    }

    private bool AnyLoadingScreenOpen() =>
        Enum.GetValues<LayerConst.Depth>().Any(d => Managers.UIMgr.HasUIForm(nameof(UILoadingScene), d));

    /// <summary>
    /// Counts instances in the Playing state under exactly this path. One that is stopping or has
    /// stopped is left out, so 0 means that the track is no longer counted as playing even if its
    /// instance still exists.
    /// </summary>
    private int PlayingOf(string path) => Audio.PlayingInstances.Count(i => i.Path == path && i.State == PlaybackState.Playing);
}
