/*
 * Turns one text field and a set of switches into developer operations on the running game. An
 * operation that calls the server parses Input, builds a body and posts it through
 * Context.Requests; where the reply matters, a callback later copies it into the local player
 * database. OnEnable checks the build, lets Refresh fill the labels and switches, and joins the
 * GUI host, which OnDisable and Close leave again. The context and the scene handle are static
 * because the scene builds its own panel, so the context has to be set before a panel is enabled.
 * Close works once per panel and takes the static handle with it.
 */
using System.Globalization;
using Tessary.Core.UI;
using Tessary.Platform.Content;
using Tessary.Platform.Gui;
using Tessary.Platform.Scene;
using Tessary.Remote;

namespace Tessary.Debug;

/// <summary>
/// The developer panel of the scene "DebugPanel": shows the build and the account, sends the server's developer
/// calls, renames, switches language, plays scenarios, sets frame rate and quality and the stored switches. It is
/// drawn with the immediate-mode GUI while enabled, and closes by unloading its scene.
/// </summary>
public sealed partial class DebugPanel : Component, IImmediateGuiClient
{
    /// <summary>
    /// Serves as the key the scene is registered under and as the name Close compares before it
    /// unloads a scene without a handle, so both uses have to share this constant.
    /// </summary>
    public const string SceneName = "DebugPanel";
    /// <summary>
    /// The three preference keys hold 1 for on and 0 for off. Renaming one cuts the switch off from
    /// the value already stored on a device.
    /// </summary>
    public const string LogMsgPackKey = "QV_LOG_MSG_PACK";
    public const string SkipTutorialKey = "QV_SkipTutorial";
    public const string MatchBotKey = "QV_MATCH_BOT";
    public const string GameDebugToolsForm = nameof(UIGameDebugTools);

    /// <summary>The scenarios the index operands of <see cref="PlayAVG"/> name.</summary>
    public static readonly IReadOnlyList<string> AvgNames =
    [
        "a001_avg_001a", "a001_avg_001b", "a001_avg_002a", "a001_avg_002b", "a001_avg_002c",
        "eve_ch1_scene", "eve_ch2_scene", "eve_ch3_scene", "eve_ch3_end",
        "aoi_ch1_scene", "aoi_ch2_scene", "aoi_ch3_scene", "aoi_ch3_end",
    ];

    /// <summary>
    /// Set only through Context, to give one panel its own collaborators; while null, the panel
    /// uses SharedContext.
    /// </summary>
    private DebugPanelContext? _context;
    /// <summary>
    /// Display names in the order of GetAllLocales, so _languageIndex picks the same locale here
    /// and in ChangeLanguage.
    /// </summary>
    private string[] _languageOptions = [];
    private int _languageIndex;
    private bool _languageOpened;

    /// <summary>The handle of the loaded panel scene, stored by the opener and released by <see cref="Close"/>.</summary>
    public static AsyncOperationHandle<SceneInstance> DebugSceneHandle { get; set; }

    /// <summary>The collaborators of panels made by the scene; set when the tools are installed.</summary>
    public static DebugPanelContext? SharedContext { get; set; }

    /// <summary>
    /// Static state outlives a panel, so one test's handle or context would otherwise reach the
    /// next. The handle is dropped here, not unloaded.
    /// </summary>
    internal static void ResetForTests()
    {
        DebugSceneHandle = default;
        SharedContext = null;
    }

    /// <summary>
    /// The panel's own context wins over the shared one. With neither set, reading throws, which
    /// makes a missing installation show at the first use.
    /// </summary>
    public DebugPanelContext Context
    {
        get => _context ?? SharedContext ?? throw new InvalidOperationException("The developer panel has no context.");
        set => _context = value;
    }

    /// <summary>The panel's one text field, the operand of most operations.</summary>
    public string Input { get; set; } = "";

    /// <summary>
    /// Version and code joined: version "1.2.0" with code 45 gives "1.2.0(45)".
    /// </summary>
    public string VersionText { get; private set; } = "";

    public string NetEnvText { get; private set; } = "";

    public string DeviceText { get; private set; } = "";

    /// <summary>
    /// Refresh fills this and ServerUserIdText only when the game data is initialised and an
    /// account is signed in; otherwise the earlier text stays.
    /// </summary>
    public string AccountIdText { get; private set; } = "";

    public string ServerUserIdText { get; private set; } = "";

    public string NameText { get; private set; } = "";

    public IReadOnlyList<string> LanguageOptions => _languageOptions;

    /// <summary>
    /// The setter accepts any number; ChangeLanguage does the range check before it uses the index
    /// as a position.
    /// </summary>
    public int LanguageIndex
    {
        get => _languageIndex;
        set => _languageIndex = value;
    }

    public bool GrassCPUCullingToggle { get; private set; }

    public bool HideUIInGameToggle { get; private set; }

    public bool LogMsgPackToggle { get; private set; }

    public bool SkipTutorialToggle { get; private set; }

    public bool MatchBotToggle { get; private set; }

    /// <summary>Whether <see cref="Close"/> ran.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>
    /// Build and system values are read once here and are not part of Refresh.
    /// </summary>
    protected override void Start()
    {
        var build = Context.BuildConfig;
        NetEnvText = "net: " + build.Environment;
        VersionText = string.Format(CultureInfo.InvariantCulture, "{0}({1})", build.BundleVersion, build.BundleCode);
        DeviceText = string.Format(CultureInfo.InvariantCulture, "sys: {0}", Context.SystemLanguage);
    }

    protected override void OnEnable()
    {
        // The check is repeated here although Install makes it too, so a panel that comes to life
        // some other way still closes before it is drawn or can send anything.
        if (!DeveloperTools.IsAllowed(Context.BuildConfig))
        {
            Close();
            return;
        }
        Refresh();
        ImmediateGuiHost.Of(Engine).Add(this);
    }

    /// <summary>
    /// May follow a Close that has already taken the panel off the host, so the removal can be
    /// asked for twice.
    /// </summary>
    protected override void OnDisable() => ImmediateGuiHost.Of(Engine).Remove(this);

    /// <summary>Reads the labels, the language list and the switches again (what enabling the panel does).</summary>
    public void Refresh()
    {
        var context = Context;
        _languageOptions = [.. context.GetAllLocales().Select(l => l.DisplayName)];
        // Falls back to the first entry, so the index never carries over from an earlier and
        // perhaps longer list.
        _languageIndex = 0;
        var hub = context.GameDataMgr;
        if (hub.IsInitialized)
        {
            // A missing database, user, profile or name at any step of the chain shows as "-".
            var nickname = hub.PlayerDB?.CurrentUser?.Profile?.Name ?? "-";
            if (context.Accounts?.CurrentUser is { } identity)
            {
                AccountIdText = "[ AC: " + identity.Email + " ]";
                ServerUserIdText = "[ User: " + identity.UserId + " ]";
            }
            NameText = "[ NickName: " + nickname + " ]";
            if (hub.PlayerDB?.GetFromPersistent<PlayerSetting>(PlayerSetting.Key) is { } setting)
            {
                var at = Array.IndexOf(_languageOptions, setting.LanguageTextName);
                if (at >= 0)
                {
                    _languageIndex = at;
                }
            }
        }
        GrassCPUCullingToggle = context.GlobalSettingDefine.UsingGrassCPUCulling;
        HideUIInGameToggle = context.GlobalSettingDefine.UsingHideUICameraInGame;
        // Any non-zero number counts as on, though StoreSwitch writes only 1 or 0.
        LogMsgPackToggle = context.Prefs.GetInt(LogMsgPackKey) != 0;
        SkipTutorialToggle = context.Prefs.GetInt(SkipTutorialKey) != 0;
        MatchBotToggle = context.Prefs.GetInt(MatchBotKey) != 0;
    }

    /// <summary>
    /// Changes the shared settings object in place and writes nothing to the preferences, unlike
    /// the switches that go through StoreSwitch.
    /// </summary>
    public void OnUsingGrassCPUCulling(bool toggle)
    {
        GrassCPUCullingToggle = toggle;
        Context.GlobalSettingDefine.UsingGrassCPUCulling = toggle;
    }

    public void OnHideUIInGameToggle(bool toggle)
    {
        HideUIInGameToggle = toggle;
        Context.GlobalSettingDefine.UsingHideUICameraInGame = toggle;
    }

    /// <summary>
    /// Stores the choice and also applies it to the running network at once; without a
    /// SetLogMessages delegate only the stored value changes.
    /// </summary>
    public void OnLogMsgPackToggle(bool toggle)
    {
        LogMsgPackToggle = toggle;
        StoreSwitch(LogMsgPackKey, toggle);
        Context.SetLogMessages?.Invoke(toggle);
    }

    public void OnSkipTutorialToggle(bool toggle)
    {
        SkipTutorialToggle = toggle;
        StoreSwitch(SkipTutorialKey, toggle);
    }

    public void OnMatchBotToggle(bool toggle)
    {
        MatchBotToggle = toggle;
        StoreSwitch(MatchBotKey, toggle);
    }

    /// <summary>
    /// Saves after each change, so a switch does not depend on a later save to be kept.
    /// </summary>
    private void StoreSwitch(string key, bool on)
    {
        Context.Prefs.SetInt(key, on ? 1 : 0);
        Context.Prefs.Save();
    }

    /// <summary>A signed 32-bit decimal number, blanks around and a sign allowed.</summary>
    public static bool TryParseWhole(string? text, out int value) =>
        int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Adds the same amount to all three balances. A sign is allowed, so "-50" sends -50 for each;
    /// zero and text that is no whole number, such as "1,000", send nothing.
    /// </summary>
    public void Deposit()
    {
        if (!TryParseWhole(Input, out var n) || n == 0)
        {
            return;
        }
        // Taken before the request, so the reply goes to the database that was open when the
        // operation started, even if PlayerDB has changed since.
        var db = Context.GameDataMgr.PlayerDB;
        // The server answers the new balances; writing them keeps the currency bars true without a reload.
        Send<Dictionary<string, long>>(DeveloperMsgType.GM_AddMoney, new Dictionary<string, object?> { ["eru"] = n, ["bdj_free"] = n, ["bdj_paid"] = n },
            (_, wallet) =>
            {
                if (db?.CurrentUser != null)
                {
                    db.WriteWallet(wallet);
                }
            });
    }

    /// <summary>
    /// Asks for one of each equipment row. With rows A, B and C and B owned, the body is A and C;
    /// force sends all three.
    /// </summary>
    public void AddAllEquipment(bool force)
    {
        if (Context.GameDataMgr is not { PlayerDB: { } db, ConfigDB: { } config } hub)
        {
            return;
        }
        // DatumId is what ties an owned piece to the Id of its table row; the set keeps the lookup
        // cheap for each row.
        var owned = OwnedEquipment(db).Select(e => e.DatumId).ToHashSet(StringComparer.Ordinal);
        var body = new Dictionary<string, object?>();
        foreach (var row in config.GetAll<Equipment>())
        {
            if (row.Id is { } id && (force || !owned.Contains(id)))
            {
                body[id] = 1;
            }
        }
        Send<Gear>(DeveloperMsgType.GM_AddEquipment, body, (ok, gear) =>
        {
            if (gear != null)
            {
                // The gear is written before the golfers are recomputed, so their attributes are
                // worked out from the new pieces.
                db.WriteGear(gear);
                RecomputeGolfers(hub, db);
            }
        });
    }

    /// <summary>
    /// Each kind of equipment is queried by its own type, and the first Cast sets the common
    /// element type for the rest. A kind left out of this chain would count as not owned, and
    /// AddAllEquipment would request it again without force.
    /// </summary>
    private static IEnumerable<IEquipmentBase> OwnedEquipment(PlayerDataModel db) =>
        db.GetArrayFromNonPersistent<HeadSuit>().Cast<IEquipmentBase>()
            .Concat(db.GetArrayFromNonPersistent<BodySuit>())
            .Concat(db.GetArrayFromNonPersistent<Ball>())
            .Concat(db.GetArrayFromNonPersistent<DriverClub>())
            .Concat(db.GetArrayFromNonPersistent<IronClub>())
            .Concat(db.GetArrayFromNonPersistent<PutterClub>())
            .Concat(db.GetArrayFromNonPersistent<Card>())
            .Concat(db.GetArrayFromNonPersistent<Accessory>())
            .Concat(db.GetArrayFromNonPersistent<Caddy>());

    /// <summary>
    /// Run after gear or caddy favour changes, to bring the attributes of each character with an id
    /// up to date.
    /// </summary>
    private static void RecomputeGolfers(GameDataManager hub, PlayerDataModel db)
    {
        foreach (var character in db.GetArrayFromNonPersistent<CharacterData>())
        {
            if (character.Id is { } id)
            {
                hub.UpdateCharacterAttributeInBag(id);
            }
        }
    }

    /// <summary>
    /// Requests 1000 of each crafting material in two passes: the first collects the ids that
    /// recipes consume, the second turns them into the body.
    /// </summary>
    public void AddMaterialItems()
    {
        if (Context.GameDataMgr is not { PlayerDB: { } db, ConfigDB: { } config })
        {
            return;
        }
        // The materials are the items that some recipe of the tables consumes.
        var materials = new HashSet<string>(StringComparer.Ordinal);
        // Items and equipment keep their recipe costs under different names, so both tables are
        // walked. The set folds a material shared by several recipes into one entry, and blank ids
        // are passed over.
        foreach (var row in config.GetAll<Item>())
        {
            foreach (var cost in row.MakeMaterialCost)
            {
                if (cost.Material is { Length: > 0 } m)
                    materials.Add(m);
            }
        }
        foreach (var row in config.GetAll<Equipment>())
        {
            foreach (var cost in row.MakeCost)
            {
                if (cost.Item is { Length: > 0 } m)
                    materials.Add(m);
            }
        }
        var body = new Dictionary<string, object?>();
        // Going through the item table again keeps out a recipe id that has no item row, so the
        // server is asked only for items the tables know.
        foreach (var row in config.GetAll<Item>())
        {
            if (row.Id is { } id && materials.Contains(id))
            {
                body[id] = 1000;
            }
        }
        Send<ItemData[]>(DeveloperMsgType.GM_AddItem, body, (_, items) =>
        {
            if (items is { Length: > 0 })
            {
                db.AddRangeToNonPersistent(items);
            }
        });
    }

    /// <summary>
    /// Expects "caddy id,amount": "12,50" sends 50 for caddy 12. Further pieces are ignored, and
    /// the id is written back from the parsed number, so " +12" also becomes "12".
    /// </summary>
    public void AddCaddyFavor()
    {
        var pieces = Input.Split(',');
        if (pieces.Length < 2 || !TryParseWhole(pieces[0], out var caddyId) || !TryParseWhole(pieces[1], out var amount))
        {
            return;
        }
        SendFavor(new Dictionary<string, object?> { [caddyId.ToString(CultureInfo.InvariantCulture)] = amount });
    }

    /// <summary>
    /// Gives one amount to each caddy the player owns, keyed by id as in AddCaddyFavor.
    /// </summary>
    public void AddCaddysFavor()
    {
        if (!TryParseWhole(Input, out var amount) || Context.GameDataMgr.PlayerDB is not { } db)
        {
            return;
        }
        var body = new Dictionary<string, object?>();
        foreach (var caddy in db.GetArrayFromNonPersistent<Caddy>())
        {
            body[caddy.Id.ToString(CultureInfo.InvariantCulture)] = amount;
        }
        SendFavor(body);
    }

    /// <summary>
    /// The reply maps caddy ids to favour values, which replace the local ones and are not added to
    /// them. Ids without a local caddy are skipped.
    /// </summary>
    private void SendFavor(Dictionary<string, object?> body)
    {
        // Only the manager is kept for the callback; PlayerDB is read when the reply arrives, so a
        // database gone by then ends the work quietly.
        var hub = Context.GameDataMgr;
        Send<Dictionary<uint, float>>(DeveloperMsgType.GM_AddFavor, body, (_, favours) =>
        {
            if (favours == null || hub.PlayerDB is not { } db)
            {
                return;
            }
            foreach (var (caddyId, favour) in favours)
            {
                if (db.GetFromNonPersistent<Caddy>(caddyId) is { } caddy)
                {
                    db.AddToNonPersistent(caddy, () => caddy.Favor = favour);
                }
            }
            // Once after the loop is enough, since the recomputation covers all characters.
            RecomputeGolfers(hub, db);
        });
    }

    /// <summary>
    /// Expects "title,number": "Hello,7" sends the title "Hello" and the content "7". The comma is
    /// the separator, so a title cannot contain one.
    /// </summary>
    public void AddSysMail()
    {
        var pieces = Input.Split(',');
        if (pieces.Length < 2 || !TryParseWhole(pieces[1], out var number))
        {
            return;
        }
        Send<object>(DeveloperMsgType.GM_SendEventMail, new Dictionary<string, object?>
        {
            ["Title"] = pieces[0],
            ["Sender"] = "",
            ["Content"] = number.ToString(CultureInfo.InvariantCulture),
        }, null);
    }

    /// <summary>
    /// Input chooses the decorations: "all" for each qualifying row, "r" or "ramdom" for a random
    /// handful, anything else for the row with exactly that id. The exact id skips the Qualifies
    /// filter, so a default or owned decoration can be sent that way.
    /// </summary>
    public void AddPlayerIcon()
    {
        if (Input.Length == 0 || Context.GameDataMgr is not { ConfigDB: { } config } hub)
        {
            return;
        }
        var rows = config.GetAll<Decoration>();
        // A key the tables lack becomes null here, which matches no row that has an id.
        var defaults = new[] { "defaultAvatar", "defaultFrame" }
            .Select(key => config.TryGetGlobalDefineString(key, out var value) ? value : null)
            .ToArray();
        var user = hub.PlayerDB?.CurrentUser;
        // A row qualifies unless it is a default or the user's list for its part already holds it.
        // Owned decorations are grouped by part, so a missing user, part or list counts as not
        // owned.
        bool Qualifies(Decoration row) =>
            !defaults.Contains(row.Id) &&
            (user?.RmDecorations is not { } owned || row.Part is not { } part || !owned.TryGetValue(part, out var list) ||
             list.List?.Contains(row.Id!) != true);
        var ids = new List<object?>();
        if (Input == "all")
        {
            ids.AddRange(rows.Where(Qualifies).Select(r => (object?)r.Id));
        }
        else if (Input is "r" or "ramdom")
        {
            var drawn = new List<int>();
            // Ten draws, not ten results: drawing 3, 7, 3 keeps rows 3 and 7, and the filter below
            // may remove more. The length test matters because Next(0) returns 0, and rows[0]
            // would then fail on an empty table.
            for (var i = 0; i < 10 && rows.Length > 0; i++)
            {
                var index = Context.Random.Next(rows.Length);
                if (!drawn.Contains(index))
                {
                    drawn.Add(index);
                }
            }
            ids.AddRange(drawn.Select(i => rows[i]).Where(Qualifies).Select(r => (object?)r.Id));
        }
        else if (rows.FirstOrDefault(r => r.Id == Input) is { } row)
        {
            ids.Add(row.Id);
        }
        // When nothing qualifies, no request goes out.
        if (ids.Count > 0)
        {
            Context.Requests.PostWithList(DeveloperMsgUrl.Get(DeveloperMsgType.GM_AddDecoration), ids, null);
        }
    }

    /// <summary>
    /// Needs no operand and posts without a body; a reply without gear leaves the local gear as it
    /// was.
    /// </summary>
    public void UnlockAllDye()
    {
        var db = Context.GameDataMgr.PlayerDB;
        Send<Gear>(DeveloperMsgType.GM_UnlockDyeAll, null, (_, gear) =>
        {
            if (gear != null)
            {
                db?.WriteGear(gear);
            }
        });
    }

    /// <summary>
    /// Drains the stamina, then reads the server's stamina and countdown into the user row, which the stamina clock
    /// and the lobby follow: the drain's reply has no countdown, and a stale one would give points back at once.
    /// </summary>
    public void CostAllStamina()
    {
        var hub = Context.GameDataMgr;
        Send<long>(DeveloperMsgType.GM_DrainAllStamina, null, (ok, _) =>
        {
            if (!ok)
            {
                return;
            }
            // Started from inside the drain's reply, so the read cannot overtake the drain and
            // bring back the old points.
            Context.Requests.Get<Stamina>(Network.MsgUrlUtility.Get(Network.MsgType.GetStamina), (read, stamina) =>
            {
                // Two round trips have passed by now, so the database is looked up afresh and must
                // still be open with a user in it.
                if (!read || stamina is null || hub.PlayerDB is not { IsClosed: false } db || db.CurrentUser is not { } user)
                {
                    return;
                }
                // Points and countdown are set within one change, so they reach the row as a pair.
                db.AddToNonPersistent(user, () =>
                {
                    user.Ability ??= new UserAbility();
                    user.Ability.Stamina = stamina.Value;
                    user.Ability.StaminaCd = stamina.Cd;
                });
            });
        });
    }

    public void Rename()
    {
        if (Input.Length == 0)
        {
            return;
        }
        Context.Requests.Post<object>(Network.MsgUrlUtility.Get(Network.MsgType.ProfileUpdate, "name"),
            new Dictionary<string, object?> { ["name"] = Input }, (_, _) => NameText = Input);
    }

    public void ChangeLanguage()
    {
        // The list is read afresh and may be shorter than the one shown, so the index is checked
        // against this one.
        var locales = Context.GetAllLocales();
        if (_languageIndex < 0 || _languageIndex >= locales.Count || Context.GameDataMgr.PlayerDB is not { } db)
        {
            return;
        }
        var code = locales[_languageIndex].Code;
        // A player without stored settings gets a new row under the fixed key, so the choice is
        // kept either way.
        var setting = db.GetFromPersistent<PlayerSetting>(PlayerSetting.Key) ?? new PlayerSetting { Id = PlayerSetting.Key };
        db.AddToPersistent(setting, () =>
        {
            setting.LanguageTextName = code;
            setting.LanguageVoiceName = code;
        });
        // Set before the event is raised, so the login state finds the new locale already in
        // place.
        Context.MainProcedureDynamicData.SwitchLocaleFormatterName = code;
        Close();
        Context.ProcedureChangeToEvent.Raise(ProcedureStateNames.Login);
    }

    /// <summary>
    /// A number picks from AvgNames and other text is taken as the scenario name itself: "5" plays
    /// "eve_ch1_scene". Valid indexes run from 0 to 12.
    /// </summary>
    public void PlayAVG()
    {
        if (Input.Length == 0)
        {
            return;
        }
        var name = TryParseWhole(Input, out var index)
            ? index >= 0 && index < AvgNames.Count ? AvgNames[index] : ""
            : Input;
        Context.PlayAvgEvent.Raise(name);
        Close();
    }

    /// <summary>
    /// Passes the number on without a range check; text that does not parse leaves the frame rate
    /// alone.
    /// </summary>
    public void SetFPS()
    {
        if (TryParseWhole(Input, out var fps))
        {
            DeviceSettings.TargetFrameRate = fps;
        }
    }

    /// <summary>
    /// The panel only announces the level; applying it is up to the channel's listeners.
    /// </summary>
    public void ChangeQuality()
    {
        if (TryParseWhole(Input, out var level))
        {
            Context.OnQualityChangedEvent.Raise(level);
        }
    }

    /// <summary>
    /// The form is opened through UIMgr and not inside the panel's own scene, which is unloaded
    /// right after.
    /// </summary>
    public void OpenGameDebugTools()
    {
        Context.UIMgr.OpenUIForm(GameDebugToolsForm, LayerConst.Depth.Tips, true, null, true);
        Close();
    }

    /// <summary>
    /// The status code plays no part: whatever its value, the panel closes.
    /// </summary>
    public void ShowRequestError(int httpCode)
    {
        _ = httpCode;
        Close();
    }

    /// <summary>Unloads the panel's scene and releases its handle.</summary>
    public void Close()
    {
        if (IsClosed)
        {
            return;
        }
        // Set before the unloading starts, so a second call returns at the check above and the
        // scene is not unloaded twice.
        IsClosed = true;
        if (!IsDestroyed)
        {
            ImmediateGuiHost.Of(Engine).Remove(this);
        }
        // The static handle is cleared before the unload, so a panel opened later cannot pick up a
        // handle that is already being released.
        var handle = DebugSceneHandle;
        DebugSceneHandle = default;
        // A valid handle goes back through the content system that issued it. Otherwise the engine
        // unloads the scene, but only if it is loaded and bears the panel's name, so a panel
        // placed in another scene does not take that scene down.
        if (Context.Content is { } content && handle.IsValid())
        {
            content.UnloadSceneAsync(handle);
        }
        else if (!IsDestroyed && SceneObject.Scene is { IsLoaded: true } scene && scene.Name == SceneName)
        {
            _ = Engine.Scenes.UnloadAsync(scene);
        }
    }

    /// <summary>
    /// Returns without waiting. T is the type the reply is read as, and the callback gets the
    /// success flag with data that may be null.
    /// </summary>
    private void Send<T>(DeveloperMsgType type, IReadOnlyDictionary<string, object?>? body, Action<bool, T?>? onReply) =>
        Context.Requests.Post(DeveloperMsgUrl.Get(type), body, onReply);
}
