/*
 * Wires the lobby's service features together: stamina, bulletins, red points, mail and quests
 * each get a logic handler, and the mail and quest forms share channel objects with theirs. The
 * constructor first ties the bulletin manager and the red-point channels to the game's data and
 * the lobby, then builds the handlers that depend on them. RegisterForms gives the content system
 * a builder per form, which lays the form out and hands it loaders, channels and managers held
 * here. AddLobbyBadges stands apart: it is static and works on the menu and channels it is passed.
 */
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Network;
using Tessary.Platform.Content;
using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>
/// The service features the lobby reaches (stamina and its recovery, ...): their handlers, made once with their
/// collaborators, and their forms. The lobby's handler group adds <see cref="LobbyHandlers"/>.
/// </summary>
public sealed class ServiceFeatures
{
    /// <summary>
    /// Throws on a missing collaborator; the equipment event alone may be null and goes to the
    /// red-point handler as it is. Nothing passed in is changed before the last null check, so a
    /// null argument leaves the bulletin manager and the red-point channels as they were.
    /// </summary>
    public ServiceFeatures(GameDataManager gameDataMgr, NetworkManager networkMgr, UIManager uiMgr, LobbyChannels channels,
        BulletinManager bulletinMgr, RedPointChannels redPoints, PopupChannels popups, ItemViewChannels itemViews,
        DataEquipmentUpdatedEvent? dataEquipmentUpdatedEvent = null)
    {
        ArgumentNullException.ThrowIfNull(redPoints);
        ArgumentNullException.ThrowIfNull(popups);
        ArgumentNullException.ThrowIfNull(itemViews);
        RedPoints = redPoints;
        Popups = popups;
        ItemViews = itemViews;
        ArgumentNullException.ThrowIfNull(bulletinMgr);
        ArgumentNullException.ThrowIfNull(gameDataMgr);
        ArgumentNullException.ThrowIfNull(networkMgr);
        ArgumentNullException.ThrowIfNull(uiMgr);
        ArgumentNullException.ThrowIfNull(channels);
        Channels = channels;
        _gameDataMgr = gameDataMgr;
        Stamina = new StaminaLogicHandler(gameDataMgr, networkMgr, uiMgr, channels.StaminaUpdatedEvent, channels.OpenStaminaUsePopUpEvent);
        BulletinMgr = bulletinMgr;
        NetworkMgr = networkMgr;
        UIMgr = uiMgr;
        // The manager gets functions instead of values, so a PlayerDB replaced later or a user who
        // signs in after construction is picked up without wiring again.
        bulletinMgr.GetPlayerData = () => gameDataMgr.PlayerDB;
        // With no authenticator or no current user the account id reads as an empty string, not
        // null.
        bulletinMgr.AccountId = () => networkMgr.Authenticator?.CurrentUser?.UserId ?? "";
        bulletinMgr.NowUnixSeconds = () => networkMgr.ServerUnixTimeSec;
        Bulletin = new BulletinLogicHandler(bulletinMgr, uiMgr, channels.OpenUIBulletinEvent);
        // The lobby raises the update-all and main-open-finished notices on its own channels.
        RedPoints.UpdateAllRedPointEvent = channels.UpdateAllRedPointEvent;
        RedPoints.OnLobbyMainOpenFinishedEvent = channels.OnLobbyMainOpenFinishedEvent;
        // MailChannels is filled by its property initialiser, which runs before this constructor
        // body. UIMail is later given the same object, and that shared instance joins the form to
        // this handler.
        Mail = new MailLogicHandler(gameDataMgr, networkMgr, uiMgr, MailChannels, channels.OpenUIMailEvent, RedPoints.UpdateRedPointEvent);
        Quest = new QuestLogicHandler(gameDataMgr, networkMgr, uiMgr, channels.OpenUIQuestEvent, RedPoints.RefreshServerRedPointEvent)
        {
            PushDynamicItemTipsEvent = Popups.PushDynamicTipsEvent,
        };
        // Comes after the two lobby channels were put into RedPoints, so the handler receives the
        // set with them already in place.
        RedPoint = new RedPointLogicHandler(gameDataMgr, networkMgr, RedPoints, dataEquipmentUpdatedEvent)
        {
            BulletinUnreadCount = bulletinMgr.UnreadCount,
        };
    }

    private readonly GameDataManager _gameDataMgr;

    /// <summary>
    /// The caller's object, not a copy: the constructor replaces two of its channels, and other
    /// holders of it see the change too.
    /// </summary>
    public RedPointChannels RedPoints { get; }

    /// <summary>The shared pop-ups' channels the service forms raise tips on.</summary>
    public PopupChannels Popups { get; }

    /// <summary>The item views' channels: the icon loader and the sound channel of the service forms.</summary>
    public ItemViewChannels ItemViews { get; }

    public BulletinManager BulletinMgr { get; }

    public UIManager UIMgr { get; }

    public NetworkManager NetworkMgr { get; }

    public BulletinLogicHandler Bulletin { get; }

    public RedPointLogicHandler RedPoint { get; }

    public MailChannels MailChannels { get; } = new();

    public MailLogicHandler Mail { get; }

    public QuestLogicHandler Quest { get; }

    /// <summary>The once-a-second server-time notice the quest countdown follows.</summary>
    public Platform.Events.EventChannel<long>? ServerTimeNoticeEvent { get; set; }

    public LobbyChannels Channels { get; }

    public StaminaLogicHandler Stamina { get; }

    /// <summary>The handlers the lobby adds, in order.</summary>
    public LogicHandlerBase[] LobbyHandlers => [Stamina, Bulletin, RedPoint, Mail, Quest];

    /// <summary>The red dots of the lobby's main menu: unread mail, collectable quests and unread bulletins.</summary>
    public static void AddLobbyBadges(Lobby.UI.UILobbyMainMenu menu, RedPointChannels redPoints)
    {
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(redPoints);
        foreach (var button in menu.Buttons)
        {
            // A button type outside these four maps to None and gets no badge. Mail becomes
            // MailCount and uses the Count view, while Equipment becomes Gear and uses IconOnly,
            // as the other two do.
            var type = button.Type switch
            {
                LobbySystemButtonUIType.Mail => UIRedPointUnit.Type.MailCount,
                LobbySystemButtonUIType.Quest => UIRedPointUnit.Type.Quest,
                LobbySystemButtonUIType.Board => UIRedPointUnit.Type.Bulletin,
                LobbySystemButtonUIType.Equipment => UIRedPointUnit.Type.Gear,
                _ => UIRedPointUnit.Type.None,
            };
            if (type != UIRedPointUnit.Type.None)
            {
                UIRedPointUnit.AddTo(button.Button.SceneObject, redPoints, type, type == UIRedPointUnit.Type.MailCount ? UIRedPointUnit.View.Count : UIRedPointUnit.View.IconOnly);
            }
        }
    }

    /// <summary>Registers the service features' forms with what they work with.</summary>
    public void RegisterForms(ContentSystem content, ServiceChannels serviceChannels, PlayerProfileChannels profileChannels)
    {
        // Checked before the first registration, so a null argument cannot leave just some of the
        // forms registered.
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(serviceChannels);
        ArgumentNullException.ThrowIfNull(profileChannels);
        // The address is derived from the form type. The builder reads RedPoints, UIMgr and the
        // like when it runs, not when it is registered.
        content.RegisterTemplate(UIFormTemplates.AddressOf<UIBulletin>(), root => UIFormTemplates.Build<UIBulletin>(root, (r, form) =>
        {
            UIBulletin.BuildTemplate(r, form);
            form.BulletinMgr = BulletinMgr;
            form.UIMgr = UIMgr;
            form.UpdateRedPointEvent = RedPoints.UpdateRedPointEvent;
        }));
        content.RegisterTemplate(UIFormTemplates.AddressOf<UIMail>(), root => UIFormTemplates.Build<UIMail>(root, (r, form) =>
        {
            // Set before BuildTemplate so the sprite loader is already on the form while its views
            // are built; the channels can follow afterwards.
            form.LoadSpriteAction = ItemViews.LoadSpriteAction;
            UIMail.BuildTemplate(r, form);
            form.Channels = MailChannels;
            form.PushDynamicTipsEvent = Popups.PushDynamicTipsEvent;
        }));
        content.RegisterTemplate(UIFormTemplates.AddressOf<UIQuest>(), root => UIFormTemplates.Build<UIQuest>(root, (r, form) =>
        {
            form.RedPoints = RedPoints;
            form.LoadSpriteAction = ItemViews.LoadSpriteAction;
            UIQuest.BuildTemplate(r, form);
            form.QuestGridUpdateEvent = Quest.QuestGridUpdateEvent;
            // Copied while the form is built, so the property has to be set by then; a later
            // change does not reach a form that already exists.
            form.ServerTimeNoticeEvent = ServerTimeNoticeEvent;
            form.NowUnixTimeSeconds = () => NetworkMgr.ServerUnixTimeSec;
        }));
        Add<UIStaminaUsePopUp>(content, (root, form) =>
        {
            UIStaminaUsePopUp.BuildTemplate(root, form);
            form.LoadSpriteAction = ItemViews.LoadSpriteAction;
        });
        Add<UICheckStaminaChangeWindow>(content);
        // A local for the builders below to capture; the field is readonly, so their functions
        // return the same manager on each call.
        var gameData = _gameDataMgr;
        Add<UIRankBoard>(content, (root, form) =>
        {
            UIRankBoard.BuildTemplate(root, form);
            form.LoadSpriteAction = ItemViews.LoadSpriteAction;
        });
        Add<UIRankReward>(content, (root, form) =>
        {
            UIRankReward.BuildTemplate(root, form);
            form.LoadSpriteAction = ItemViews.LoadSpriteAction;
            form.GameDataManager = () => gameData;
            form.RewardBoardDisplayEvent = serviceChannels.RankLeaderboardDisplayEvent;
            form.PushDynamicTipsEvent = Popups.PushDynamicTipsEvent;
        });
        Add<UIBonus>(content, (root, form) =>
        {
            UIBonus.BuildTemplate(root, form);
            form.LoadSpriteAction = ItemViews.LoadSpriteAction;
            form.UIManager = UIMgr;
            form.GameData = () => gameData;
            form.PushDynamicTipsEvent = Popups.PushDynamicTipsEvent;
            form.AudioPlayEvent = ItemViews.AudioPlayEvent;
        });
        Add<UIEventPopup>(content, (root, form) =>
        {
            UIEventPopup.BuildTemplate(root, form);
            form.LoadSpriteAction = ItemViews.LoadSpriteAction;
        });
        Add<UIAlchemyRequireInfo>(content, (root, form) =>
        {
            UIAlchemyRequireInfo.BuildTemplate(root, form);
            // Costs is a nested view with a sprite loader of its own. It is nullable and is filled
            // in by BuildTemplate, so this line has to stay below the build.
            form.Costs!.LoadSpriteAction = ItemViews.LoadSpriteAction;
            form.Channels = serviceChannels;
            form.PushDynamicTipsEvent = Popups.PushDynamicTipsEvent;
        });
        Add<UIPlayerProfile>(content, (root, form) =>
        {
            UIPlayerProfile.BuildTemplate(root, form);
            form.LoadSpriteAction = ItemViews.LoadSpriteAction;
            form.Channels = profileChannels;
        });
        Add<UIIntensifyPopUp>(content, (root, form) =>
        {
            UIIntensifyPopUp.BuildTemplate(root, form);
            form.LoadSpriteAction = ItemViews.LoadSpriteAction;
            form.Costs!.LoadSpriteAction = ItemViews.LoadSpriteAction;
            form.PushDynamicTipsEvent = Popups.PushDynamicTipsEvent;
        });
    }

    /// <summary>
    /// Registers a form with its own build step. Address and Build both follow from TForm, so they
    /// cannot drift apart; the callback has to call BuildTemplate itself before it wires what the
    /// template creates.
    /// </summary>
    private static void Add<TForm>(ContentSystem content, Action<SceneObject, TForm> build)
        where TForm : UIFormLogic, IUIFormTemplate<TForm>, new() =>
        content.RegisterTemplate(UIFormTemplates.AddressOf<TForm>(), root => UIFormTemplates.Build(root, build));

    /// <summary>
    /// For a form that needs no wiring: Build gets no callback, so TForm must be named, as no
    /// argument is left to infer it from.
    /// </summary>
    private static void Add<TForm>(ContentSystem content)
        where TForm : UIFormLogic, IUIFormTemplate<TForm>, new() =>
        content.RegisterTemplate(UIFormTemplates.AddressOf<TForm>(), root => UIFormTemplates.Build<TForm>(root));
}
