/*
 * Creates the objects the lobby's screens share and ties its UI forms to them. The constructor
 * builds the background switcher and the menu controller around one set of channels, so forms and
 * handlers talk over the same events. RegisterForms then gives the content system one builder per
 * form, which fills the form from its template and attaches the callbacks and services it needs.
 * Callbacks look up the clocks, the bulletins and the player's data when they are invoked, so a
 * value assigned after registration still takes effect.
 */
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Lobby.UI;
using Tessary.Platform.Content;
using Tessary.Platform.Scene;

namespace Tessary.Lobby;

/// <summary>What the lobby's forms and handlers work with, made once with the managers.</summary>
public sealed class LobbyContext
{
    public LobbyContext(UIManager uiMgr, GameDataManager gameDataMgr, ProcedureChangeToEvent procedureChangeToEvent, LobbySubStateToEvent lobbySubStateToEvent)
    {
        UIMgr = uiMgr;
        GameDataMgr = gameDataMgr;
        // Must come before the controller, which takes the switcher as its source of background
        // requests. Channels is already set here, because property initializers run before the
        // constructor body.
        Backgrounds = new LobbyBackgroundSwitcher(gameDataMgr);
        Controller = new LobbyMainMenuController(Channels, uiMgr, procedureChangeToEvent, lobbySubStateToEvent, Backgrounds) { GameData = gameDataMgr };
    }

    /// <summary>The golfer the lobby shows as the player's.</summary>
    public CurrentCharacter? PlayerCharacter
    {
        get => Controller.PlayerCharacter;
        // Stored on the controller, not here; an object initializer runs after the constructor, so
        // the controller exists by then.
        init => Controller.PlayerCharacter = value;
    }

    public LobbyChannels Channels { get; } = new();

    /// <summary>The item views' channels the header's currency units and icons use.</summary>
    public required ItemViewChannels ItemViews { get; init; }

    /// <summary>The red-dot channels the main menu's badges register with.</summary>
    public required RedPointChannels RedPoints { get; init; }

    public UIManager UIMgr { get; }

    public GameDataManager GameDataMgr { get; }

    public LobbyBackgroundSwitcher Backgrounds { get; }

    public LobbyMainMenuController Controller { get; }

    /// <summary>
    /// Reads 0 until a clock is assigned; the header's form calls it through a lambda, so replacing
    /// it later reaches forms already built.
    /// </summary>
    public Func<long> NowUnixTimeSeconds { get; set; } = static () => 0;

    public Func<DateTime> NowInServerZone { get; set; } = static () => DateTime.MinValue;

    public Func<string> CustomerServiceUrl { get; set; } = static () => "";

    /// <summary>The identity service's links, for the account-link panel.</summary>
    public IAccountLinks? AccountLinks { get; set; }

    /// <summary>Whether the account-link panel lists the raw provider entries (development builds only).</summary>
    public bool ShowRawProviderData { get; set; }

    /// <summary>The bulletin service, for the lobby's banners; none shows no carousel.</summary>
    public BulletinManager? Bulletins { get; set; }

    /// <summary>The lobby's handlers in the order lobby entry adds them.</summary>
    public LogicHandlerBase[] Handlers => [Controller];

    /// <summary>
    /// Has to run before one of these forms is opened, since it supplies their templates. The
    /// lambdas run when a form's root is built, not during registration.
    /// </summary>
    public void RegisterForms(ContentSystem content)
    {
        ArgumentNullException.ThrowIfNull(content);
        Add<UILobbyPlayerInfo>(content, (root, form) =>
        {
            UILobbyPlayerInfo.BuildTemplate(root, form, ItemViews);
            form.LoadSpriteAction = ItemViews.LoadSpriteAction;
            form.Channels = Channels;
            // Yields 0 when the player database is missing or closed, or when the user has no
            // premium record.
            form.PremiumExpiredAt = () => GameDataMgr.PlayerDB is { IsClosed: false } p ? p.CurrentUser?.Premium?.ExpiredAt ?? 0 : 0;
            form.NowUnixTimeSeconds = () => NowUnixTimeSeconds();
        });
        Add<UILobbyMainMenu>(content, (root, form) =>
        {
            UILobbyMainMenu.BuildTemplate(root, form);
            ServiceFeatures.AddLobbyBadges(form, RedPoints);
            form.Channels = Channels;
            form.NowInServerZone = () => NowInServerZone();
            form.OpenCharacterDetail = () => UIMgr.OpenUIForm(nameof(UICharacterDetailPopUp), LayerConst.Depth.PopUI, true,
                LobbyCharacterDetail.Build(GameDataMgr), true);
            form.LobbyBanners = () => Bulletins?.GetLobbyBannerBulletins(Bulletin.EventType.System) ?? [];
            // Without a bulletin service the form gets a completed task holding null, so it can
            // await the result either way.
            form.LoadBanner = (bulletin, token) => Bulletins?.GetBannerAsync(bulletin, 0, token) ?? Task.FromResult<Platform.Rendering.Texture?>(null);
            // Missing start or end times become empty strings, and a missing config gives an empty
            // list, so the form never receives null.
            form.GamePassWindows = () => GameDataMgr.ConfigDB is { } config
                ? config.GetAll<GamePass>().Select(static s => (s.StartTime ?? string.Empty, s.EndTime ?? string.Empty))
                : [];
        });
        Add<UILobbyFunctionMenu>(content, (root, form) =>
        {
            UILobbyFunctionMenu.BuildTemplate(root, form);
            form.Channels = Channels;
            form.UIMgr = UIMgr;
            form.CustomerServiceUrl = () => CustomerServiceUrl();
            form.OpenLinkAccount = () => UIMgr.OpenUIForm(nameof(UIAccountLinkPanel), LayerConst.Depth.PopUI, false, null, true);
        });
        Add<UIAccountLinkPanel>(content, (root, form) =>
        {
            UIAccountLinkPanel.BuildTemplate(root, form);
            form.OpenCheckWindow = data => UIMgr.OpenUIForm(nameof(UICheckWindow), LayerConst.Depth.Tips, false, data, true);
            // Unlike the callbacks above, the links and the flag below are copied when the panel
            // is built; later changes reach only panels built afterwards.
            form.Links = AccountLinks;
            form.ShowRawProviderData = ShowRawProviderData;
        });
        AddDetail(content);
    }

    private void AddDetail(ContentSystem content) => Add<UICharacterDetailPopUp>(content, UICharacterDetailPopUp.BuildTemplate);

    /// <summary>
    /// Registers the builder under the address derived from the form type, so opening and
    /// registering agree on the key without a hand-written path.
    /// </summary>
    private static void Add<TForm>(ContentSystem content, Action<SceneObject, TForm> build)
        where TForm : UIFormLogic, IUIFormTemplate<TForm>, new() =>
        content.RegisterTemplate(UIFormTemplates.AddressOf<TForm>(), root => UIFormTemplates.Build(root, build));
}
