using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Content;
using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>The shop's handler and forms, made once with the managers; the lobby's group adds the handler.</summary>
public sealed class StoreContext
{
    public StoreContext(ShopApi shopApi, UIManager uiMgr, GameDataManager gameData, NetworkManager network, OpenUIShopEvent openShopEvent)
    {
        ArgumentNullException.ThrowIfNull(shopApi);
        ShopApi = shopApi;
        UIMgr = uiMgr;
        GameData = gameData;
        Network = network;
        shopApi.NetworkManager ??= network;
        shopApi.GameDataManager ??= gameData;
        Shop = new ShopLogicHandler(shopApi, uiMgr, gameData, openShopEvent);
    }

    public ShopApi ShopApi { get; }

    public UIManager UIMgr { get; }

    public GameDataManager GameData { get; }

    public NetworkManager Network { get; }

    public ShopLogicHandler Shop { get; }

    /// <summary>Opens the season pass (the lobby's season-pass button).</summary>
    public Action? OpenSeasonPass { get; set; }

    /// <summary>Go-to navigation (type, value).</summary>
    public Action<string, string>? Goto { get; set; }

    public Func<DateTimeOffset> Now { get; set; } = static () => DateTimeOffset.UnixEpoch;

    public Action<int>? AudioPlay { get; set; }

    public void RegisterForms(ContentSystem content)
    {
        ArgumentNullException.ThrowIfNull(content);
        Add<UIShop>(content, (root, form) =>
        {
            UIShop.BuildTemplate(root, form);
            form.Channels = Shop.Channels;
            form.NowUnixTimeSeconds = () => Shop.NowUnixTimeSeconds();
            var shared = form.SpecialContent!.Shared;
            shared.GameDataMgr = GameData;
            shared.ShopApi = ShopApi;
            shared.NetworkMgr = Network;
            shared.UIMgr = UIMgr;
            shared.Channels = Shop.Channels;
            shared.OpenSeasonPass = () => OpenSeasonPass?.Invoke();
            shared.NowUtc = () => Now().UtcDateTime;
        });
        Add<UIStorePurchasePopUp>(content, UIStorePurchasePopUp.BuildTemplate);
        Add<UISeasonPass>(content, (root, form) =>
        {
            UISeasonPass.BuildTemplate(root, form);
            form.NetworkMgr = Network;
            form.GameDataMgr = GameData;
            form.UIMgr = UIMgr;
            form.ShopApi = ShopApi;
            form.Goto = (type, value) => Goto?.Invoke(type, value);
            form.Now = () => Now();
            form.AudioPlay = id => AudioPlay?.Invoke(id);
            form.UserSave = () => GameData.PlayerDB is { IsClosed: false, CurrentUser.Id: { Length: > 0 } id } ? GameData.GetUserBaseSave(id) : null;
        });
    }

    private static void Add<TForm>(ContentSystem content, Action<SceneObject, TForm> build)
        where TForm : UIFormLogic, IUIFormTemplate<TForm>, new() =>
        content.RegisterTemplate(UIFormTemplates.AddressOf<TForm>(), root => UIFormTemplates.Build(root, build));
}
