using System.Globalization;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Network;
using Tessary.Platform.Storage;
using Tessary.Remote;
using ItemData = Tessary.Core.UI.UIItemGridList.ItemData;

namespace Tessary;

/// <summary>
/// The player's own profile: builds and opens "UIPlayerProfile", edits the name, the introduction and the birthday
/// through the shared edit windows and the server, keeps the pending avatar, frame, title and lobby theme choices
/// and saves them, saves the lobby golfer, copies the public id and opens the ranked boards. It hears the form and
/// the other features only through <see cref="Channels"/>.
/// </summary>
public sealed class PlayerProfileLogicHandler : LogicHandlerBase
{
    public const string FormName = nameof(UIPlayerProfile);

    /// <summary>The part key of titles, the third switch tab; not one of the lobby's decoration parts.</summary>
    public const string TitlePartKey = "title";

    public const int DefaultIntroductionCharLimit = 16;

    /// <summary>The switch tabs in order: part key, tab title key and item-grid template.</summary>
    public static readonly IReadOnlyList<(string PartKey, string TabKey, int TemplateIndex)> SwitchTabs =
    [
        (Decoration.ConvertToPartString(Decoration.PartType.Avatar), "profile_tab_head", 0),
        (Decoration.ConvertToPartString(Decoration.PartType.Frame), "profile_tab_head_frame", 1),
        (TitlePartKey, "profile_tab_title", 2),
    ];

    // The parts whose worn pictures the profile shows, in save order; the theme shows in the lobby only.
    private static readonly string[] s_saveOrder =
    [
        Decoration.ConvertToPartString(Decoration.PartType.Avatar),
        Decoration.ConvertToPartString(Decoration.PartType.Frame),
        Decoration.ConvertToPartString(Decoration.PartType.Theme),
        TitlePartKey,
    ];

    private readonly NetworkManager _networkMgr;
    private readonly GameDataManager _gameDataMgr;
    private readonly UIManager _uiMgr;
    private readonly Dictionary<string, bool> _cachedDecorationOwnedStateMap = new(StringComparer.Ordinal);

    // Insertion order is the order the request lists the ids in.
    private readonly OrderedDictionary<string, string> _tempAppearanceMap = new(StringComparer.Ordinal);
    private readonly List<string> _tempKeyList = [];
    private UIPlayerProfile.UIData.SwitchContentData[]? _playerIconSwitchContentArray;
    private PlayerProfileNetworkLogic? _networkLogic;
    private IllegalWordsDetectionLogic? _illegalWordsDetectionLogic;

    public PlayerProfileLogicHandler(NetworkManager networkMgr, GameDataManager gameDataMgr, UIManager uiMgr, LobbyChannels lobby, ServiceChannels channels)
    {
        _networkMgr = networkMgr ?? throw new ArgumentNullException(nameof(networkMgr));
        _gameDataMgr = gameDataMgr ?? throw new ArgumentNullException(nameof(gameDataMgr));
        _uiMgr = uiMgr ?? throw new ArgumentNullException(nameof(uiMgr));
        Channels = new PlayerProfileChannels(lobby, channels);
    }

    public PlayerProfileChannels Channels { get; }

    /// <summary>Puts a text on the system clipboard; nothing without one.</summary>
    public Action<string>? SetClipboard { get; set; }

    public SystemConfirmPopupEvent? ShowSystemConfirmPopupEvent { get; set; }

    /// <summary>The dynamic-message channel the refusals and the copied id are told on.</summary>
    public PushDynamicMessageEvent? PushDynamicMessageEvent { get; set; }

    /// <summary>The pending choices, part key to decoration id, in the order their parts were first chosen.</summary>
    public IReadOnlyDictionary<string, string> PendingAppearances => _tempAppearanceMap;

    /// <summary>Decoration id to owned, for every decoration the switch tabs list.</summary>
    public IReadOnlyDictionary<string, bool> OwnedMap => _cachedDecorationOwnedStateMap;

    /// <summary>The last asynchronous work started by the handler.</summary>
    public Task? LastTask { get; private set; }

    private PlayerDataModel? Player => _gameDataMgr.PlayerDB is { IsClosed: false } p ? p : null;

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _networkLogic = new PlayerProfileNetworkLogic();
        _networkLogic.Init(_networkMgr);
        var c = Channels;
        c.OpenUIPlayerProfileEvent.Subscribe(OnOpenPlayerProfile);
        c.SwitchNickNameUIEvent.Subscribe(OnShowSwitchNickName);
        c.EditIntroductionUIEvent.Subscribe(OnShowEditIntroduction);
        c.EditBirthdayUIEvent.Subscribe(OnShowEditBirthday);
        c.OpenRankUIEvent.Subscribe(OnShowRankUI);
        c.CopyUidUIEvent.Subscribe(OnCopyUIDToClipBoard);
        c.SwitchHeadIconUIEvent.Subscribe(OnSwitchAppearance);
        c.SwitchAppearanceUIEvent.Subscribe(OnSwitchAppearanceString);
        c.ConfrimSwitchUIEvent.Subscribe(OnConfrimSwitchAppearance);
        c.RevertPlayerIconUIEvent.Subscribe(UpdatePlayerAppearances);
        c.OnSaveLobbyViewSetCharacterEvent.Subscribe(OnConfirmLobbyViewSetCharacter);
    }

    public override void Shutdown()
    {
        _networkLogic?.Release();
        _networkLogic = null;
        _illegalWordsDetectionLogic = null;
        _playerIconSwitchContentArray = null;
        _tempAppearanceMap.Clear();
        _cachedDecorationOwnedStateMap.Clear();
        var c = Channels;
        c.OpenUIPlayerProfileEvent.Unsubscribe(OnOpenPlayerProfile);
        c.SwitchNickNameUIEvent.Unsubscribe(OnShowSwitchNickName);
        c.EditIntroductionUIEvent.Unsubscribe(OnShowEditIntroduction);
        c.EditBirthdayUIEvent.Unsubscribe(OnShowEditBirthday);
        c.OpenRankUIEvent.Unsubscribe(OnShowRankUI);
        c.CopyUidUIEvent.Unsubscribe(OnCopyUIDToClipBoard);
        c.SwitchHeadIconUIEvent.Unsubscribe(OnSwitchAppearance);
        c.SwitchAppearanceUIEvent.Unsubscribe(OnSwitchAppearanceString);
        c.ConfrimSwitchUIEvent.Unsubscribe(OnConfrimSwitchAppearance);
        c.RevertPlayerIconUIEvent.Unsubscribe(UpdatePlayerAppearances);
        c.OnSaveLobbyViewSetCharacterEvent.Unsubscribe(OnConfirmLobbyViewSetCharacter);
        base.Shutdown();
    }

    // ---- the form's data

    /// <summary>The form's data of the signed-in player; null without one or without the tables.</summary>
    public UIPlayerProfile.UIData? BuildData()
    {
        if (Player is not { CurrentUser: { } user } player || _gameDataMgr.ConfigDB is not { } config)
            return null;
        if (_playerIconSwitchContentArray is null)
        {
            CreateSwitchContentUIData(config, out _playerIconSwitchContentArray);
            _cachedDecorationOwnedStateMap.Clear();
            foreach (var tab in _playerIconSwitchContentArray)
            {
                foreach (var item in tab.ItemDataArray)
                    _cachedDecorationOwnedStateMap[item.ItemId] = false;
            }
        }

        var tabs = _playerIconSwitchContentArray;
        UpdateSwitchContentUIDataIndex(user, tabs);
        _tempKeyList.Clear();
        _tempKeyList.AddRange(_cachedDecorationOwnedStateMap.Keys);
        foreach (var id in _tempKeyList)
            _cachedDecorationOwnedStateMap[id] = user.RmDecorations.Values.Any(list => list?.List?.Contains(id, StringComparer.Ordinal) == true);

        var cache = _gameDataMgr.UserCache;
        var exp = user.Ability?.Exp ?? 0;
        var worn = user.RmAppearances.TryGetValue(TitlePartKey, out var titleId) && config.Get<Decoration>(titleId) is { } title ? title : null;
        return new UIPlayerProfile.UIData
        {
            UserInfo = new UIPlayerProfile.UIData.Info(
                player.UID,
                player.NickName,
                cache.Level,
                Math.Max(0, exp - cache.PreviousNeedExp),
                cache.NextNeedExp - cache.PreviousNeedExp,
                user.Profile?.Birthday ?? 0,
                SpriteAt(tabs[0]),
                SpriteAt(tabs[1]),
                worn is null ? default : new UIPlayerProfile.UIData.SpriteData(worn.ContentIconAtlas ?? "", worn.ContentIconName ?? ""),
                "-",
                user.Profile?.CreatedAt ?? 0)
            {
                PlayerTitleName = worn is null ? "" : ItemName(worn),
            },
            UserHistory = UIPlayerProfile.UIData.History.From(user.History),
            UserCharacters = [.. player.GetArrayFromNonPersistent<CharacterData>().Select(c => new UIPlayerProfile.UIData.Character(Localization.Get("UI", c.Id + "_name"), c.Level, default))],
            IntroductionContent = user.Profile?.Introduction ?? "",
            IconContentDataList = tabs,
            OwnedMap = _cachedDecorationOwnedStateMap,
        };
    }

    // A part without rows shows no picture.
    private static UIPlayerProfile.UIData.SpriteData SpriteAt(UIPlayerProfile.UIData.SwitchContentData tab) =>
        tab.DefaultSelectedItemIndex >= 0 && tab.DefaultSelectedItemIndex < tab.ItemDataArray.Length && tab.ItemDataArray[tab.DefaultSelectedItemIndex] is { } item
            ? new UIPlayerProfile.UIData.SpriteData(item.AtlasName, item.SpriteName)
            : default;

    private static string ItemName(Decoration row) =>
        string.IsNullOrEmpty(row.NameString) ? row.Id : Localization.Get("ItemName", row.NameString);

    /// <summary>One tab per configured part, its items the part's decoration rows in the tables' order.</summary>
    public static void CreateSwitchContentUIData(ConfigModel config, out UIPlayerProfile.UIData.SwitchContentData[] array)
    {
        ArgumentNullException.ThrowIfNull(config);
        array = new UIPlayerProfile.UIData.SwitchContentData[SwitchTabs.Count];
        for (var t = 0; t < SwitchTabs.Count; t++)
        {
            var (key, tabKey, template) = SwitchTabs[t];
            var rows = config.GetArrayByFilter<Decoration>(StoreQuery.Where(nameof(Decoration.Part), QueryOperator.Equal, key));
            var items = new ItemData[rows.Length];
            for (var j = 0; j < rows.Length; j++)
            {
                items[j] = new ItemData
                {
                    Id = j + 1,
                    ItemId = rows[j].Id,
                    Name = ItemName(rows[j]),
                    AtlasName = rows[j].ContentIconAtlas ?? "",
                    SpriteName = rows[j].ContentIconName ?? "",
                    Rank = ConfigConvertExtension.ToRank(rows[j].Rarity),
                };
            }

            array[t] = new UIPlayerProfile.UIData.SwitchContentData
            {
                TabMenuName = Localization.Get("UI", tabKey),
                PartKey = key,
                TemplateIndex = template,
                DefaultSelectedItemIndex = 0,
                DefaultUsedItemIndex = -1,
                ItemDataArray = items,
            };
        }
    }

    /// <summary>Each tab's selected and used item: the worn decoration of its part, or the first item when none is worn.</summary>
    public static void UpdateSwitchContentUIDataIndex(User user, UIPlayerProfile.UIData.SwitchContentData[] array)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(array);
        foreach (var tab in array)
        {
            if (user.RmAppearances.TryGetValue(tab.PartKey, out var worn) && !string.IsNullOrEmpty(worn))
            {
                var index = Array.FindIndex(tab.ItemDataArray, i => i.ItemId == worn);
                if (index >= 0)
                {
                    tab.DefaultSelectedItemIndex = index;
                    tab.DefaultUsedItemIndex = index;
                }
            }
            else
            {
                // No title worn: none is marked, so the first title is not shown as the player's.
                tab.DefaultSelectedItemIndex = 0;
                tab.DefaultUsedItemIndex = tab.PartKey == TitlePartKey ? -1 : 0;
            }
        }
    }

    public void OnOpenPlayerProfile()
    {
        if (BuildData() is not { } data)
            return;
        _uiMgr.OpenUIForm(FormName, LayerConst.Depth.PopUI, false, data, true);
    }

    // ---- the name, the introduction and the birthday

    public void OnShowSwitchNickName()
    {
        EnsureWordFilter();
        _uiMgr.OpenUIForm(nameof(UIRenameWindow), LayerConst.Depth.PopUI, false, new UIRenameWindow.UIData
        {
            Title = Localization.Get("UI", "profile_name_edit"),
            OnClickConfirmCallback = text => LastTask = OnConfirmRename(text, RootToken),
            DoCheckStringIsValidAsyncFunction = CheckNameIsValidAsync,
        }, true);
    }

    public void OnShowEditIntroduction()
    {
        EnsureWordFilter();
        var limit = _gameDataMgr.ConfigDB is { } config && config.TryGetGlobalDefineValue("introductionCharLimit", out var value) && value > 0 ? value : DefaultIntroductionCharLimit;
        _uiMgr.OpenUIForm(nameof(UIContentEditWindow), LayerConst.Depth.PopUI, false, new UIContentEditWindow.UIData
        {
            Title = Localization.Get("UI", "profile_introduction_edit"),
            CharacterLimit = limit,
            OnClickConfirmCallback = text => LastTask = OnConfirmEditIntroduction(text, RootToken),
            DoCheckNameIsValidAsyncFunction = CheckNameIsValidAsync,
            RefusalReasonFunction = text => IntroductionRefusalReason(text, Localization.Get),
        }, true);
    }

    /// <summary>Names the space or mark that refused the text; null when the refusal was for another reason.</summary>
    public static string? IntroductionRefusalReason(string text, Func<string, string, string> getText)
    {
        ArgumentNullException.ThrowIfNull(getText);
        return ConfigModel.FirstRefusedCharacter(text) switch
        {
            null => null,
            " " => getText("UI", "content_edit_invalid_space"),
            var c => getText("UI", "content_edit_invalid_char").Replace("{0}", c, StringComparison.Ordinal),
        };
    }

    public void OnShowEditBirthday()
    {
        // The birthday is set once.
        if (Player?.CurrentUser?.Profile is { Birthday: > 0 })
            return;
        _uiMgr.OpenUIForm(nameof(UIRenameWindow), LayerConst.Depth.PopUI, false, new UIRenameWindow.UIData
        {
            Title = Localization.Get("UI", "profile_birthday_edit_title"),
            Mode = UIRenameWindow.UIData.RenameMode.Date,
            CharacterLimit = 4,
            OnClickConfirmCallback = OnBirthdayEntered,
            DoCheckStringIsValidAsyncFunction = CheckBirthdayIsValidAsync,
        }, true);
    }

    private void EnsureWordFilter()
    {
        if (_illegalWordsDetectionLogic is not null)
            return;
        _illegalWordsDetectionLogic = new IllegalWordsDetectionLogic();
        _illegalWordsDetectionLogic.Init(_gameDataMgr);
        _illegalWordsDetectionLogic.ApplyEnableIllegalWordsSetting();
    }

    public async Task<bool> CheckNameIsValidAsync(string text, CancellationToken token)
    {
        if (_gameDataMgr.ConfigDB is { } config && !config.CheckNameIsValid(text))
            return false;
        EnsureWordFilter();
        return !await _illegalWordsDetectionLogic!.CheckExistIllegalWords(text, token);
    }

    public static Task<bool> CheckBirthdayIsValidAsync(string text, CancellationToken token) =>
        Task.FromResult(text is { Length: 4 } && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _));

    /// <summary>The birthday of a "MMDD" text as local midnight of that day in 2020, in unix seconds; null when there is no such day.</summary>
    public static long? BirthdaySeconds(string text)
    {
        if (text is not { Length: 4 } || !DateTime.TryParseExact("2020-" + text[..2] + "-" + text[2..], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var date))
            return null;
        return new DateTimeOffset(date).ToUnixTimeSeconds();
    }

    private void OnBirthdayEntered(string text)
    {
        if (BirthdaySeconds(text) is not { } seconds)
            return;
        var month = int.Parse(text[..2], CultureInfo.InvariantCulture);
        var day = int.Parse(text[2..], CultureInfo.InvariantCulture);
        var content = Localization.Get("UI", "profile_birthday_edit_content")
            .Replace("{0}", month.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{1}", day.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        ShowSystemConfirmPopupEvent?.Raise(new SystemConfirmPopupEvent.Data(false, Localization.Get("UI", "profile_birthday_edit_title"), content, null,
            () => LastTask = OnConfirmEditBirthday(seconds, RootToken)));
    }

    // A save the server refused for a reason it gave opens no error window: the player hears of it here.
    private void TellRefusal(PlayerProfileNetworkLogic net)
    {
        if (net.LastSaveRefused)
            PushDynamicMessageEvent?.Raise(Localization.Get("UI", "profile_save_refused"));
    }

    public async Task OnConfirmRename(string name, CancellationToken token)
    {
        if (string.IsNullOrEmpty(name) || _networkLogic is not { } net)
            return;
        var (ok, affected) = await net.SendUpdateProfile(PlayerProfileNetworkLogic.ProfileType.Rename, name, token);
        if (!ok)
            TellRefusal(net);
        if (!ok || Player is not { } player)
            return;
        player.Rename(name);
        _gameDataMgr.WriteResAffected(affected);
        Channels.UpdateNickNameEvent.Raise(name);
    }

    public async Task OnConfirmEditIntroduction(string text, CancellationToken token)
    {
        if (string.IsNullOrEmpty(text) || _networkLogic is not { } net)
            return;
        var (ok, affected) = await net.SendUpdateProfile(PlayerProfileNetworkLogic.ProfileType.Introduction, text, token);
        if (!ok)
            TellRefusal(net);
        if (!ok || Player is not { } player)
            return;
        player.WriteIntroduction(text);
        _gameDataMgr.WriteResAffected(affected);
        Channels.UpdateIntroductionEvent.Raise(text);
    }

    public async Task OnConfirmEditBirthday(long seconds, CancellationToken token)
    {
        if (_networkLogic is not { } net)
            return;
        var (ok, affected) = await net.SendUpdateProfile(PlayerProfileNetworkLogic.ProfileType.Birthday, seconds.ToString(CultureInfo.InvariantCulture), token);
        if (!ok)
            TellRefusal(net);
        if (!ok || Player is not { } player)
            return;
        player.WriteBirthday((int)seconds);
        _gameDataMgr.WriteResAffected(affected);
        Channels.UpdateBirthdayEvent.Raise(seconds);
    }

    /// <summary>Saves the golfer shown in the lobby; the local value changes once the server accepted it.</summary>
    public void OnConfirmLobbyViewSetCharacter(string characterId)
    {
        if (string.IsNullOrEmpty(characterId) || Player?.CurrentUser?.Profile?.Heroine == characterId)
            return;
        LastTask = SaveHeroine(characterId, RootToken);
    }

    private async Task SaveHeroine(string characterId, CancellationToken token)
    {
        if (_networkLogic is not { } net)
            return;
        var (ok, affected) = await net.SendUpdateProfile(PlayerProfileNetworkLogic.ProfileType.Heroine, characterId, token);
        if (!ok || Player is not { } player)
            return;
        player.WriteLobbyViewSetCharacter(characterId);
        _gameDataMgr.WriteResAffected(affected);
    }

    // ---- avatars, frames, titles and the lobby theme

    /// <summary>An owned item chosen in the switch pane: previews it and records it as its part's pending choice.</summary>
    public void OnSwitchAppearance((int TabIndex, int ItemIndex) choice)
    {
        var (tabIndex, itemIndex) = choice;
        if (_playerIconSwitchContentArray is not { } tabs || tabIndex < 0 || tabIndex >= tabs.Length || itemIndex < 0 || itemIndex >= tabs[tabIndex].ItemDataArray.Length)
            return;
        var item = tabs[tabIndex].ItemDataArray[itemIndex];
        switch (tabIndex)
        {
            case 0:
                Channels.UpdatePlayerHeadEvent.Raise((item.AtlasName, item.SpriteName));
                break;
            case 1:
                Channels.UpdatePlayerHeadFrameEvent.Raise((item.AtlasName, item.SpriteName));
                break;
            case 2:
                Channels.UpdatePlayerTitleEvent.Raise((item.AtlasName, item.SpriteName, item.Name));
                break;
        }

        OnSwitchAppearanceString((tabs[tabIndex].PartKey, item.ItemId));
    }

    /// <summary>Records a pending choice by part key; an empty key or id is ignored.</summary>
    public void OnSwitchAppearanceString((string PartKey, string DecorationId) choice)
    {
        if (string.IsNullOrEmpty(choice.PartKey) || string.IsNullOrEmpty(choice.DecorationId))
            return;
        _tempAppearanceMap[choice.PartKey] = choice.DecorationId;
    }

    public void OnConfrimSwitchAppearance()
    {
        if (_tempAppearanceMap.Count == 0)
            return;
        LastTask = SaveEquipAppearances(RootToken);
    }

    /// <summary>
    /// Posts the pending choices. The worn decorations change locally only once the server accepted them (the server
    /// refuses what the player does not own); after a refusal the worn pictures show again.
    /// </summary>
    public async Task SaveEquipAppearances(CancellationToken token)
    {
        if (_networkLogic is not { } net)
            return;
        var pending = _tempAppearanceMap.ToArray();
        var (ok, worn) = await net.SendSetAppearances(pending, token);
        if (ok && Player is { CurrentUser: { } user } player)
        {
            player.AddToNonPersistent(user, () =>
            {
                foreach (var part in s_saveOrder)
                {
                    if (worn is not null && worn.TryGetValue(part, out var id) && !string.IsNullOrEmpty(id))
                        user.RmAppearances[part] = id;
                    else if (worn is null && pending.FirstOrDefault(p => p.Key == part) is { Key: not null } chosen)
                        user.RmAppearances[part] = chosen.Value;
                }
            });
        }

        UpdatePlayerAppearances();
        // A choice made while the request ran stays pending.
        foreach (var (part, id) in pending)
        {
            if (_tempAppearanceMap.TryGetValue(part, out var now) && now == id)
                _tempAppearanceMap.Remove(part);
        }

        Channels.LobbyBackgroundRefreshEvent.Raise();
    }

    /// <summary>Shows the worn avatar, frame and title again (also the switch pane's cancel); pending choices stay.</summary>
    public void UpdatePlayerAppearances()
    {
        if (Player?.CurrentUser is not { } user || _gameDataMgr.ConfigDB is not { } config)
            return;
        if (Worn(user, config, SwitchTabs[0].PartKey) is { } avatar)
            Channels.ConfrimPlayerHeadEvent.Raise((avatar.ContentIconAtlas ?? "", avatar.ContentIconName ?? ""));
        if (Worn(user, config, SwitchTabs[1].PartKey) is { } frame)
            Channels.ConfrimPlayerFrameEvent.Raise((frame.ContentIconAtlas ?? "", frame.ContentIconName ?? ""));
        var title = Worn(user, config, TitlePartKey);
        Channels.ConfrimPlayerTitleEvent.Raise(title is null ? ("", "", "") : (title.ContentIconAtlas ?? "", title.ContentIconName ?? "", ItemName(title)));
    }

    // A worn id without a row shows as nothing worn.
    private static Decoration? Worn(User user, ConfigModel config, string part) =>
        user.RmAppearances.TryGetValue(part, out var id) && !string.IsNullOrEmpty(id) ? config.Get<Decoration>(id) : null;

    // ---- the public id and the boards

    public void OnCopyUIDToClipBoard()
    {
        SetClipboard?.Invoke(Player?.UID ?? "");
        PushDynamicMessageEvent?.Raise(Localization.Get("UI", "profile_copy_uid_tips"));
    }

    public void OnShowRankUI() => Channels.DisplayLeaderboardEvent.Raise();
}
