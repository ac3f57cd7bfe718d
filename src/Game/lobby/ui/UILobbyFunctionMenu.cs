/*
 * Builds a modal menu of system buttons and passes their clicks on to the rest of the lobby.
 * BuildTemplate fills the button list, OnInit gives each button the same handler, and OnOpen
 * refreshes the texts and applies the locked list. A click raises the button's type on Channels,
 * or opens the account-link panel directly when that is wired; neither path closes the menu.
 * Locking changes only the look here, so whoever listens to the channel decides what a click on a
 * locked button does.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Lobby.UI;

/// <summary>
/// The pop-up behind the lobby's option button: profile, settings, bag, friends, account link, switch account and
/// log out, a close button and a customer-service button. Buttons in the locked list are greyed but still report.
/// </summary>
public sealed class UILobbyFunctionMenu : UIFormLogic, IUIFormTemplate<UILobbyFunctionMenu>
{
    public const string CustomerServiceBulletin = "CustomerService";

    private readonly List<UILobbySystemButton> _systemButtonGroups = [];

    public LobbyChannels? Channels { get; set; }

    /// <summary>
    /// Needed only to open the customer-service page; while it is null that button does nothing.
    /// </summary>
    public UIManager? UIMgr { get; set; }

    /// <summary>The customer-service page's address; empty when there is none.</summary>
    public Func<string>? CustomerServiceUrl { get; set; }

    public Label? TitleText { get; private set; }

    public Button? CloseButton { get; private set; }

    public Button QaButton { get; private set; } = null!;

    public IReadOnlyList<UILobbySystemButton> Buttons => _systemButtonGroups;

    /// <summary>
    /// Throws when the menu has no button of this type, or when the template has not been built
    /// yet.
    /// </summary>
    public UILobbySystemButton Button(LobbySystemButtonUIType type) => _systemButtonGroups.First(b => b.Type == type);

    public static void BuildTemplate(SceneObject formRoot, UILobbyFunctionMenu form)
    {
        var root = AddFrame(formRoot);
        UIScreenFill.Add(root, "Shade", new Color(0f, 0f, 0f, 0.55f), raycast: true);
        var panel = AddRect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 520f));
        panel.AddComponent<Image>().Color = Color.FromHex("#F4F1E8");
        var head = AddRect(panel, "Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -40f), new Vector2(0f, 80f));
        head.AddComponent<Image>().Color = Color.FromHex("#1F5A3A");
        form.TitleText = AddLabel(head, "Title", "", 36f, true, Color.White);
        form.CloseButton = AddButton(head, "Close", "×", new Vector2(1f, 0.5f), new Vector2(-44f, 0f), new Vector2(60f, 60f), Color.FromHex("#C0392B"), Color.White);
        (LobbySystemButtonUIType Type, string Key)[] rows =
        [
            (LobbySystemButtonUIType.PlayerProfile, "lobby_button_profile"),
            (LobbySystemButtonUIType.GameSetting, "lobby_button_setting"),
            (LobbySystemButtonUIType.Bag, "lobby_button_bag"),
            (LobbySystemButtonUIType.FriendList, "lobby_button_friends"),
            (LobbySystemButtonUIType.LinkAccount, "lobby_button_link_account"),
            (LobbySystemButtonUIType.SwitchAccount, "lobby_button_switch_account"),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            // The remainder gives columns -1, 0 and 1, and the integer division gives the line.
            // Entry 4 lands at x = 0, y = -10. A seventh entry would land at y = -130 and overlap
            // the two bottom buttons.
            var x = ((i % 3) - 1) * 236f;
            var y = 110f - ((i / 3) * 120f);
            form._systemButtonGroups.Add(UILobbySystemButton.Add(panel, rows[i].Type, rows[i].Key, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(216f, 100f),
                Color.FromHex("#F2B134"), Color.FromHex("#1B1B1B"), 26f));
        }

        // Log out sits outside the grid but joins the same list, so it is wired, relabelled and
        // greyed together with the others.
        form._systemButtonGroups.Add(UILobbySystemButton.Add(panel, LobbySystemButtonUIType.LogOut, "lobby_button_logout", new Vector2(0.5f, 0f), new Vector2(118f, 70f),
            new Vector2(236f, 76f), Color.FromHex("#C0392B"), Color.White, 26f));
        // This button has no system-button type and stays out of the list, so a locked list cannot
        // grey it and it needs its own handler and text refresh.
        form.QaButton = AddButton(panel, "CustomerService", "", new Vector2(0.5f, 0f), new Vector2(-118f, 70f), new Vector2(236f, 76f), Color.FromHex("#DCE6F0"), Color.FromHex("#1B1B1B"));
        form.QaButton.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 24f;

        // The group and the animation player sit on the form's root, so the fade covers the shade
        // and the panel alike.
        formRoot.AddComponent<CanvasGroup>();
        var animator = formRoot.AddComponent<UIAnimationPlayer>();
        animator.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.15f, Ease: UIEase.Linear));
        animator.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.1f, Ease: UIEase.Linear));
        _ = TextAnchor.MiddleCenter;
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        CloseButton!.OnClick += OnClickClose;
        QaButton.OnClick += OnClickCustomerService;
        // The rows share one handler, which tells them apart by the type it receives. They start
        // with the normal look until a locked list is applied.
        foreach (var row in _systemButtonGroups)
        {
            row.OnClickCallback = OnClickSystemButton;
            row.Bind();
            row.Toggle(true);
        }
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        TitleText!.Text = UITexts.Get("lobby_function_menu_title");
        QaButton.SceneObject.Find("Label")!.GetComponent<Label>()!.Text = UITexts.Get("contact_customer_service");
        foreach (var row in _systemButtonGroups)
            row.RefreshText();
        // Opened without a UIData, the buttons keep the look they last had.
        if (userData is UIData data)
            RefreshButtonGroups(data.LockedUITypeList);
    }

    /// <summary>
    /// Sets each row either way, so a type that has left the list gets its normal look back, and an
    /// empty list unlocks the whole menu. Types without a button here have no effect.
    /// </summary>
    public void RefreshButtonGroups(IReadOnlyCollection<LobbySystemButtonUIType> locked)
    {
        foreach (var row in _systemButtonGroups)
            row.Toggle(!locked.Contains(row.Type));
    }

    /// <summary>Opens the account-link panel; none when it is not wired.</summary>
    public Action? OpenLinkAccount { get; set; }

    /// <summary>
    /// While OpenLinkAccount is unset, the account-link type goes out on the channel like the rest.
    /// The channel carries the type as an int, so listeners cast it back; without Channels the
    /// click is dropped.
    /// </summary>
    public void OnClickSystemButton(LobbySystemButtonUIType type)
    {
        // The account-link row is the menu's own: it shows the account-link panel.
        if (type == LobbySystemButtonUIType.LinkAccount && OpenLinkAccount is { } open)
        {
            open();
            return;
        }

        Channels?.LobbySystemButtonUIEvent.Raise((int)type);
    }

    public void OnClickClose() => CloseSelf();

    private void OnClickCustomerService()
    {
        // The address is asked for at each click, so one that becomes known after the menu opened
        // is still used. A missing function counts as an empty address, and then nothing opens.
        var url = CustomerServiceUrl?.Invoke() ?? "";
        if (string.IsNullOrEmpty(url))
            return;
        UIMgr?.OpenUIForm(nameof(UIWebView), LayerConst.Depth.PopUI, true,
            new UIWebView.UIData { Title = UITexts.Get("contact_customer_service"), URL = url }, true);
    }

    /// <summary>The function menu's data: the buttons to grey out.</summary>
    public sealed class UIData
    {
        public List<LobbySystemButtonUIType> LockedUITypeList { get; set; } = [];
    }
}
