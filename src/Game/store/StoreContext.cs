/*
 * Wires the shop and gacha handlers to the shared managers and registers the templates of their
 * forms. The constructor makes both handlers; RegisterForms then hands the content system one
 * build callback per form, which creates the form's tree and connects it to the handlers, channels
 * and managers held here. Callbacks that are set later, such as GoHome or OpenSeasonPass, are
 * wrapped in lambdas so that they are looked up when used. Values copied directly, such as
 * GachaTimelines, must be in place before the form is built.
 */
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Content;
using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>The shop's handler and forms, made once with the managers; the lobby's group adds the handler.</summary>
public sealed class StoreContext
{
    public StoreContext(ShopApi shopApi, UIManager uiMgr, GameDataManager gameData, NetworkManager network, OpenUIShopEvent openShopEvent,
        GachaManager? gachaManager = null, Platform.Events.EventChannel? openGachaEvent = null)
    {
        ArgumentNullException.ThrowIfNull(shopApi);
        ShopApi = shopApi;
        UIMgr = uiMgr;
        GameData = gameData;
        Network = network;
        // Fills the managers in only where the caller left them null, so an API object that is
        // already wired keeps its own.
        shopApi.NetworkManager ??= network;
        shopApi.GameDataManager ??= gameData;
        Shop = new ShopLogicHandler(shopApi, uiMgr, gameData, openShopEvent);
        // GachaManager must be assigned and given its managers before the gacha handler below
        // takes it.
        GachaManager = gachaManager ?? new GachaManager();
        GachaManager.NetworkManager ??= network;
        GachaManager.GameDataManager ??= gameData;
        // Without a given channel the handler gets a private one, which outside code can't raise
        // through its own event. OpenShop raises the same event that the shop handler subscribes
        // to in Init, so the gacha opens the shop by the usual route.
        Gacha = new GachaLogicHandler(GachaManager, shopApi, uiMgr, gameData, openGachaEvent ?? new Platform.Events.EventChannel("OpenGachaEvent"))
        {
            OpenShop = openShopEvent.Raise,
        };
    }

    public GachaManager GachaManager { get; }

    /// <summary>The gacha's logic (lobby).</summary>
    public GachaLogicHandler Gacha { get; }

    /// <summary>The gacha cutscene's stage timelines, read from content at start-up.</summary>
    public IReadOnlyDictionary<string, Platform.Animation.TimelineAsset> GachaTimelines { get; set; } = new Dictionary<string, Platform.Animation.TimelineAsset>();

    /// <summary>The gacha scene's prize showcase as the reveal forms reach it.</summary>
    public GachaPreviewHost PrizePreview { get; } = new();

    /// <summary>Back to the lobby's home (the gacha's back key on its main page).</summary>
    public Action? GoHome { get; set; }

    public ShopApi ShopApi { get; }

    public UIManager UIMgr { get; }

    public GameDataManager GameData { get; }

    public NetworkManager Network { get; }

    public ShopLogicHandler Shop { get; }

    /// <summary>Opens the season pass (the lobby's season-pass button).</summary>
    public Action? OpenSeasonPass { get; set; }

    /// <summary>Go-to navigation (type, value).</summary>
    public Action<string, string>? Goto { get; set; }

    /// <summary>
    /// Stays at the Unix epoch until a real clock is assigned; the shop and season pass forms read
    /// it through lambdas, so a later assignment reaches them.
    /// </summary>
    public Func<DateTimeOffset> Now { get; set; } = static () => DateTimeOffset.UnixEpoch;

    public Action<int>? AudioPlay { get; set; }

    /// <summary>The item views' channels the store's wallets and icons use.</summary>
    public required ItemViewChannels ItemViews { get; init; }

    /// <summary>
    /// Registers the build callbacks; their bodies run when a template is built, not during this
    /// call, so they see the property values of that later moment.
    /// </summary>
    public void RegisterForms(ContentSystem content)
    {
        ArgumentNullException.ThrowIfNull(content);
        Add<UIShop>(content, (root, form) =>
        {
            // Assigned before BuildTemplate, unlike the fields below, so that it is already set
            // while the tree is being built.
            form.ItemViews = ItemViews;
            UIShop.BuildTemplate(root, form);
            // Must follow BuildTemplate: it searches the finished tree for the "Buy" buttons of
            // the two special pages and adds nothing if they are not there yet.
            ShopPageInfoButtons.Add(root, Shop.Channels.ShowHintTutorialEvent);
            form.Channels = Shop.Channels;
            // The lambda reads the handler's property on each call, so replacing the handler's
            // clock also changes the one the form uses.
            form.NowUnixTimeSeconds = () => Shop.NowUnixTimeSeconds();
            // The special pages take their services from this one shared object, so a service they
            // newly need has to be passed on here as well.
            var shared = form.SpecialContent.Shared;
            shared.GameDataMgr = GameData;
            shared.ShopApi = ShopApi;
            shared.NetworkMgr = Network;
            shared.UIMgr = UIMgr;
            shared.Channels = Shop.Channels;
            shared.OpenSeasonPass = () => OpenSeasonPass?.Invoke();
            shared.NowUtc = () => Now().UtcDateTime;
            shared.LoadSpriteAction = ItemViews.LoadSpriteAction;
        });
        Add<UIStorePurchasePopUp>(content, (root, form) =>
        {
            UIStorePurchasePopUp.BuildTemplate(root, form);
            form.LoadSpriteAction = ItemViews.LoadSpriteAction;
        });
        RegisterGachaForms(content);
        Add<UISeasonPass>(content, (root, form) =>
        {
            UISeasonPass.BuildTemplate(root, form);
            form.LoadSpriteAction = ItemViews.LoadSpriteAction;
            form.NetworkMgr = Network;
            form.GameDataMgr = GameData;
            form.UIMgr = UIMgr;
            form.ShopApi = ShopApi;
            form.Goto = (type, value) => Goto?.Invoke(type, value);
            form.Now = () => Now();
            form.AudioPlay = id => AudioPlay?.Invoke(id);
            // Gives null unless the player database is present and open and the current user has a
            // non-empty id, so the form must cope with having no save.
            form.UserSave = () => GameData.PlayerDB is { IsClosed: false, CurrentUser.Id: { Length: > 0 } id } ? GameData.GetUserBaseSave(id) : null;
        });
    }

    private void RegisterGachaForms(ContentSystem content)
    {
        Add<UIGacha>(content, (root, form) =>
        {
            // The dictionary is taken as it stands at build time; assigning a new one to
            // GachaTimelines afterwards does not reach a form already built.
            form.Timelines = GachaTimelines;
            form.ItemViews = ItemViews;
            UIGacha.BuildTemplate(root, form);
            form.LoadSpriteAction = ItemViews.LoadSpriteAction;
            form.UIMgr = UIMgr;
            form.OpenShopAction = data => Gacha.OpenShop?.Invoke(data);
            form.GoHome = () => GoHome?.Invoke();
            // The ! only quiets the compiler, so Show has to exist by this point, after
            // BuildTemplate has run.
            form.Show!.GameData = GameData;
            form.BgmPlay = id => Gacha.BgmPlay?.Invoke(id);
            form.BgmStop = id => Gacha.BgmStop?.Invoke(id);
            form.PreviewHost = PrizePreview;
        });
        Add<UIGetRewardShower>(content, (root, form) =>
        {
            UIGetRewardShower.BuildTemplate(root, form);
            form.LoadSpriteAction = ItemViews.LoadSpriteAction;
            // Text goes through the shop handler, so replacing its Text function changes the
            // reward forms too.
            form.Text = (table, key) => Shop.Text(table, key);
            form.PreviewHost = PrizePreview;
        });
        Add<UIGetRewardSingle>(content, (root, form) =>
        {
            UIGetRewardSingle.BuildTemplate(root, form);
            form.LoadSpriteAction = ItemViews.LoadSpriteAction;
            form.Text = (table, key) => Shop.Text(table, key);
            form.PreviewHost = PrizePreview;
        });
        content.RegisterScene(GachaScene.SceneName, GachaScene.Build);
        Add<UIGachaResult>(content, (root, form) =>
        {
            UIGachaResult.BuildTemplate(root, form);
            form.LoadSpriteAction = ItemViews.LoadSpriteAction;
            form.GachaRequestEvent = Gacha.GachaRequestedEvent;
            form.PreviewHost = PrizePreview;
        });
    }

    /// <summary>
    /// Derives the template address from the form type, so each form type is registered under its
    /// own address, and adapts the typed callback to the root-only one that the content system
    /// takes.
    /// </summary>
    private static void Add<TForm>(ContentSystem content, Action<SceneObject, TForm> build)
        where TForm : UIFormLogic, IUIFormTemplate<TForm>, new() =>
        content.RegisterTemplate(UIFormTemplates.AddressOf<TForm>(), root => UIFormTemplates.Build(root, build));
}
