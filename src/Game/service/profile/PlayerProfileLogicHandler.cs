using System.Globalization;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// The player's own profile: builds and opens "UIPlayerProfile", edits the name, the introduction and the birthday
/// through the shared edit windows and the server, saves the worn avatar and frame and the lobby golfer, copies the
/// public id and opens the ranked boards.
/// </summary>
public sealed class PlayerProfileLogicHandler : LogicHandlerBase
{
    public const string FormName = nameof(UIPlayerProfile);
    private static readonly Decoration.PartType[] s_parts = [Decoration.PartType.Avatar, Decoration.PartType.Frame];
    private static readonly string[] s_tabKeys = ["profile_tab_head", "profile_tab_head_frame"];

    private readonly GameDataManager _gameDataMgr;
    private readonly UIManager _uiMgr;
    private readonly LobbyChannels _lobby;
    private readonly ServiceChannels _channels;
    private readonly Dictionary<string, string> _tempAppearanceMap = new(StringComparer.Ordinal);
    private readonly PlayerProfileNetworkLogic _networkLogic;
    private IllegalWordsDetectionLogic? _illegalWordsDetectionLogic;
    private bool _saving;

    public PlayerProfileLogicHandler(NetworkManager networkMgr, GameDataManager gameDataMgr, UIManager uiMgr, LobbyChannels lobby, ServiceChannels channels)
    {
        _networkLogic = new PlayerProfileNetworkLogic(networkMgr ?? throw new ArgumentNullException(nameof(networkMgr)));
        _gameDataMgr = gameDataMgr ?? throw new ArgumentNullException(nameof(gameDataMgr));
        _uiMgr = uiMgr ?? throw new ArgumentNullException(nameof(uiMgr));
        _lobby = lobby ?? throw new ArgumentNullException(nameof(lobby));
        _channels = channels ?? throw new ArgumentNullException(nameof(channels));
    }

    /// <summary>Puts a text on the system clipboard; nothing without one.</summary>
    public Action<string>? SetClipboard { get; set; }

    public SystemConfirmPopupEvent? ShowSystemConfirmPopupEvent { get; set; }

    public IReadOnlyDictionary<string, string> PendingAppearances => _tempAppearanceMap;

    /// <summary>The last server call started by the handler.</summary>
    public Task? LastTask { get; private set; }

    private PlayerDataModel? Player => _gameDataMgr.PlayerDB is { IsClosed: false } p ? p : null;

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _lobby.OpenUIPlayerProfileEvent.Subscribe(OnOpenPlayerProfile);
        _lobby.SwitchAppearanceEvent.Subscribe(OnSwitchAppearanceString);
        _lobby.ConfirmSwitchAppearanceEvent.Subscribe(OnConfrimSwitchAppearance);
        _channels.SaveLobbyViewSetCharacterEvent.Subscribe(OnConfirmLobbyViewSetCharacter);
    }

    public override void Shutdown()
    {
        _lobby.OpenUIPlayerProfileEvent.Unsubscribe(OnOpenPlayerProfile);
        _lobby.SwitchAppearanceEvent.Unsubscribe(OnSwitchAppearanceString);
        _lobby.ConfirmSwitchAppearanceEvent.Unsubscribe(OnConfrimSwitchAppearance);
        _channels.SaveLobbyViewSetCharacterEvent.Unsubscribe(OnConfirmLobbyViewSetCharacter);
        _tempAppearanceMap.Clear();
        _illegalWordsDetectionLogic = null;
        base.Shutdown();
    }

    /// <summary>The form's data of the signed-in player; null without one.</summary>
    public UIPlayerProfile.UIData? BuildData()
    {
        if (Player is not { CurrentUser: { } user } player || _gameDataMgr.ConfigDB is not { } config)
            return null;
        var exp = user.Ability?.Exp ?? 0;
        config.FindLevel<UserExp>(exp, out var level, out var previous, out var next);
        var tabs = s_parts.Select((part, t) =>
        {
            var key = Decoration.ConvertToPartString(part);
            var rows = config.GetAll<Decoration>().Where(d => d.Part == key).ToArray();
            user.RmAppearances.TryGetValue(key, out var worn);
            var owned = user.RmDecorations.TryGetValue(key, out var list) ? list.List ?? [] : [];
            var selected = Math.Max(0, Array.FindIndex(rows, r => r.Id == worn));
            return new UIPlayerProfile.SwitchContentData(Localization.Get("UI", s_tabKeys[t]), key,
                [.. rows.Select(r => new UIPlayerProfile.DecorationItem(r.Id, r.ContentIconName ?? r.Id, owned.Contains(r.Id) || IsDefault(config, r.Id)))], selected);
        }).ToArray();
        return new UIPlayerProfile.UIData
        {
            UID = player.UID,
            NickName = player.NickName,
            Level = Math.Max(1, level),
            CurrentExp = Math.Max(0, exp - previous),
            MaxExp = Math.Max(1, next - previous),
            BirthdayUnixTime = user.Profile?.Birthday ?? 0,
            AccountCreateUnixTime = user.Profile?.CreatedAt ?? 0,
            Introduction = user.Profile?.Introduction ?? "",
            History = user.History ?? new UserHistory(),
            Characters = [.. player.GetArrayFromNonPersistent<CharacterData>().Select(c => (Localization.Get("UI", c.Id + "_name"), c.Level))],
            Tabs = tabs,
        };
    }

    private static bool IsDefault(ConfigModel config, string id) =>
        (config.TryGetGlobalDefineString("defaultAvatar", out var avatar) && avatar == id) || (config.TryGetGlobalDefineString("defaultFrame", out var frame) && frame == id);

    public void OnOpenPlayerProfile()
    {
        if (BuildData() is not { } data)
            return;
        data.Handler = this;
        _uiMgr.OpenUIForm(FormName, LayerConst.Depth.PopUI, false, data, true);
    }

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
        var limit = _gameDataMgr.ConfigDB is { } config && config.TryGetGlobalDefineValue("introductionCharLimit", out var value) && value > 0 ? value : 16;
        _uiMgr.OpenUIForm(nameof(UIContentEditWindow), LayerConst.Depth.PopUI, false, new UIContentEditWindow.UIData
        {
            Title = Localization.Get("UI", "profile_introduction_edit"),
            CharacterLimit = limit,
            OnClickConfirmCallback = text => LastTask = OnConfirmEditIntroduction(text, RootToken),
            DoCheckNameIsValidAsyncFunction = CheckNameIsValidAsync,
        }, true);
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

    public async Task OnConfirmRename(string name, CancellationToken token)
    {
        if (string.IsNullOrEmpty(name))
            return;
        var (ok, affected) = await _networkLogic.SendUpdateProfile(PlayerProfileNetworkLogic.ProfileType.Rename, name, token);
        if (!ok || Player is not { } player)
            return;
        player.Rename(name);
        _gameDataMgr.WriteResAffected(affected);
        _lobby.NickNameUpdatedEvent.Raise(name);
    }

    public async Task OnConfirmEditIntroduction(string text, CancellationToken token)
    {
        if (string.IsNullOrEmpty(text))
            return;
        var (ok, affected) = await _networkLogic.SendUpdateProfile(PlayerProfileNetworkLogic.ProfileType.Introduction, text, token);
        if (!ok || Player is not { } player)
            return;
        player.WriteIntroduction(text);
        _gameDataMgr.WriteResAffected(affected);
        _channels.IntroductionUpdatedEvent.Raise(text);
    }

    public async Task OnConfirmEditBirthday(long seconds, CancellationToken token)
    {
        var (ok, affected) = await _networkLogic.SendUpdateProfile(PlayerProfileNetworkLogic.ProfileType.Birthday, seconds.ToString(CultureInfo.InvariantCulture), token);
        if (!ok || Player is not { } player)
            return;
        player.WriteBirthday((int)seconds);
        _gameDataMgr.WriteResAffected(affected);
        _channels.BirthdayUpdatedEvent.Raise(seconds);
    }

    /// <summary>Saves the golfer shown in the lobby; the local value changes once the server accepted it.</summary>
    public void OnConfirmLobbyViewSetCharacter(string characterId)
    {
        if (Player?.CurrentUser?.Profile?.Heroine == characterId)
            return;
        LastTask = SaveHeroine(characterId, RootToken);
    }

    private async Task SaveHeroine(string characterId, CancellationToken token)
    {
        var (ok, affected) = await _networkLogic.SendUpdateProfile(PlayerProfileNetworkLogic.ProfileType.Heroine, characterId, token);
        if (!ok || Player is not { } player)
            return;
        player.WriteLobbyViewSetCharacter(characterId);
        _gameDataMgr.WriteResAffected(affected);
    }

    /// <summary>Records a pending avatar, frame or theme choice.</summary>
    public void OnSwitchAppearanceString((string PartKey, string DecorationId) choice)
    {
        if (string.IsNullOrEmpty(choice.PartKey) || string.IsNullOrEmpty(choice.DecorationId))
            return;
        _tempAppearanceMap[choice.PartKey] = choice.DecorationId;
    }

    public void OnConfrimSwitchAppearance()
    {
        // One save at a time; nothing to send without a choice.
        if (_tempAppearanceMap.Count == 0 || _saving)
            return;
        LastTask = SaveEquipAppearances(RootToken);
    }

    /// <summary>Posts the pending choices; the worn decorations change locally only once the server accepted them.</summary>
    public async Task SaveEquipAppearances(CancellationToken token)
    {
        _saving = true;
        var pending = new Dictionary<string, string>(_tempAppearanceMap, StringComparer.Ordinal);
        try
        {
            var (ok, worn) = await _networkLogic.SendSetAppearances(pending, token);
            if (ok && Player is { CurrentUser: { } user } player)
            {
                player.AddToNonPersistent(user, () =>
                {
                    foreach (var (part, id) in worn ?? pending)
                        user.RmAppearances[part] = id;
                });
                UpdatePlayerAppearances();
            }

            foreach (var (part, id) in pending)
            {
                if (_tempAppearanceMap.TryGetValue(part, out var now) && now == id)
                    _tempAppearanceMap.Remove(part);
            }

            _lobby.LobbyBackgroundRefreshEvent.Raise();
        }
        finally
        {
            _saving = false;
        }
    }

    /// <summary>Shows the worn avatar and frame again (also the form's cancel).</summary>
    public void UpdatePlayerAppearances()
    {
        if (Player?.CurrentUser is not { } user || _gameDataMgr.ConfigDB is not { } config)
            return;
        if (user.RmAppearances.TryGetValue("avatar", out var avatar) && config.Get<Decoration>(avatar) is { } a)
            _lobby.ConfrimPlayerHeadEvent.Raise((a.ContentIconAtlas ?? "", a.ContentIconName ?? ""));
        if (user.RmAppearances.TryGetValue("frame", out var frame) && config.Get<Decoration>(frame) is { } f)
            _lobby.ConfrimPlayerFrameEvent.Raise((f.ContentIconAtlas ?? "", f.ContentIconName ?? ""));
    }

    public void OnCopyUIDToClipBoard()
    {
        SetClipboard?.Invoke(Player?.UID ?? "");
        PopupChannels.Default.PushDynamicMessageEvent.Raise(Localization.Get("UI", "profile_copy_uid_tips"));
    }

    public void OnShowRankUI() => _channels.RankLeaderboardDisplayEvent.Raise();
}
