using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Lobby.UI;

/// <summary>
/// The lobby header: the player's name, UID, rank with its experience bar, the main currencies, stamina, the premium
/// time left and the home, options, change and profile buttons. Kept current from the lobby's channels while open.
/// </summary>
public sealed class UILobbyPlayerInfo : UIFormLogic, IUIFormTemplate<UILobbyPlayerInfo>
{
    public const int CurrencyUnitCount = 3;

    private readonly UICurrencyUnit[] _mainCurrencyUnits = new UICurrencyUnit[CurrencyUnitCount];
    private readonly List<(LobbySystemButtonUIType Type, Button Button, Label Label, string Key)> _buttons = [];
    private SceneObject?[] _groupRoots = new SceneObject?[4];
    private RectTransform? _fillRect;
    private RectTransform? _frame;
    private RectTransform? _costs;
    private RectTransform? _premium;
    private float _fittedWidth = -1f;
    private long _lastServerUnixTimeSec;
    // The latest load of each picture, boxed so a load's callback reads the count as it is when it arrives.
    private readonly int[] _headLoads = [0];
    private readonly int[] _frameLoads = [0];

    /// <summary>The lobby's channels; set when the template is built.</summary>
    public LobbyChannels? Channels { get; set; }

    /// <summary>The premium expiry (Unix seconds) of the signed-in player; 0 without premium or without a player.</summary>
    public Func<long>? PremiumExpiredAt { get; set; }

    /// <summary>The server clock in Unix seconds.</summary>
    public Func<long>? NowUnixTimeSeconds { get; set; }

    public Label? NameText { get; private set; }

    /// <summary>The name's first letter on the avatar's disc, shown while the avatar has no picture.</summary>
    public Label InitialText { get; private set; } = null!;

    /// <summary>The avatar picture; hidden without one.</summary>
    public Image? PlayerHeadIcon { get; private set; }

    /// <summary>The frame around the avatar; hidden without one.</summary>
    public Image PlayerFrameIcon { get; private set; } = null!;

    /// <summary>Loads the avatar and frame pictures by atlas and sprite name.</summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    public Label UIDText { get; private set; } = null!;

    public Label? LevelText { get; private set; }

    public Label StaminaText { get; private set; } = null!;

    private Image? _staminaIcon;

    public Label PremiumTimeText { get; private set; } = null!;

    public SceneObject BuffGroup { get; private set; } = null!;

    public Button AddStaminaButton { get; private set; } = null!;

    /// <summary>The experience bar's fill, 0 to 1.</summary>
    public float ExpFill { get; private set; }

    /// <summary>The main currencies; the currency viewer fills them and keeps them following the wallet.</summary>
    public IReadOnlyList<UICurrencyUnit> MainCurrencyUnits => _mainCurrencyUnits;

    public bool IsCurrencyShown(int index) => _mainCurrencyUnits[index].SceneObject.ActiveSelf;

    public Button ButtonOf(LobbySystemButtonUIType type) => _buttons.First(b => b.Type == type).Button;

    public bool IsGroupShown(GroupType type) => _groupRoots[(int)type]?.ActiveSelf ?? false;

    /// <summary>Builds the header with currency units of a set of their own.</summary>
    public static void BuildTemplate(SceneObject formRoot, UILobbyPlayerInfo form) => BuildTemplate(formRoot, form, new ItemViewChannels());

    /// <summary>Builds the header; its currency units register with <paramref name="currencyChannels"/>' unit list.</summary>
    public static void BuildTemplate(SceneObject formRoot, UILobbyPlayerInfo form, ItemViewChannels currencyChannels)
    {
        ArgumentNullException.ThrowIfNull(form);
        ArgumentNullException.ThrowIfNull(currencyChannels);
        var root = AddFrame(formRoot);
        form._frame = root.GetComponent<RectTransform>();
        var bar = AddRect(root, "PlayerInfo", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(300f, -70f), new Vector2(580f, 124f));
        form._groupRoots[(int)GroupType.PlayerInfo] = bar;
        bar.AddComponent<Image>().Color = new Color(0.05f, 0.12f, 0.2f, 0.78f);
        var avatar = AddRect(bar, "Avatar", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(66f, 0f), new Vector2(100f, 100f));
        var disc = avatar.AddComponent<Image>();
        disc.Color = Color.FromHex("#F2B134");
        // Round, so that no corner shows past a round avatar or frame.
        disc.Sprite = WidgetSprites.Dot;
        disc.Type = ImageType.Simple;
        form.InitialText = AddLabel(AddRect(avatar, "Initial", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8f, -8f)), "Label", "", 56f, true, Color.FromHex("#1B3A2A"));
        form.PlayerHeadIcon = AddPicture(avatar, "Head", Vector2.Zero);
        // The frame reaches a little past the avatar on every side.
        form.PlayerFrameIcon = AddPicture(avatar, "Frame", new Vector2(16f, 16f));
        form.NameText = AddLabel(AddRect(bar, "Name", new Vector2(0f, 0.55f), new Vector2(1f, 1f), new Vector2(70f, 0f), new Vector2(-160f, 0f)), "Label", "", 34f, true, Color.White, TextAnchor.MiddleLeft);
        form.UIDText = AddLabel(AddRect(bar, "UID", new Vector2(0f, 0.3f), new Vector2(1f, 0.55f), new Vector2(70f, 0f), new Vector2(-160f, 0f)), "Label", "", 20f, false, Color.FromHex("#BFD3E6"), TextAnchor.MiddleLeft);
        form.LevelText = AddLabel(AddRect(bar, "Level", new Vector2(0f, 0f), new Vector2(0f, 0.3f), new Vector2(180f, 8f), new Vector2(120f, 0f)), "Label", "", 22f, true, Color.FromHex("#F2B134"), TextAnchor.MiddleLeft);
        var expBack = AddRect(bar, "ExpBar", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(80f, 26f), new Vector2(-400f, 14f));
        expBack.GetComponent<RectTransform>()!.SetPlacement(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0.5f), new Vector2(250f, 26f), new Vector2(-270f, 14f));
        expBack.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.18f);
        var fill = AddRect(expBack, "Fill", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
        fill.GetComponent<RectTransform>()!.SetPlacement(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        fill.AddComponent<Image>().Color = Color.FromHex("#7BD35A");
        form._fillRect = fill.GetComponent<RectTransform>();

        var costs = AddRect(root, "Costs", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(120f, -44f), new Vector2(640f, 64f));
        form._groupRoots[(int)GroupType.Costs] = costs;
        form._costs = costs.GetComponent<RectTransform>();
        var stamina = AddPill(costs, "Stamina", new Vector2(-220f, 0f), Color.FromHex("#7BD35A"), out var staminaLabel, out var staminaIcon);
        form._staminaIcon = staminaIcon.GetComponent<Image>();
        form.StaminaText = staminaLabel;
        form.AddStaminaButton = AddButton(stamina, "Add", "+", new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(38f, 38f), Color.FromHex("#F2B134"), Color.FromHex("#1B1B1B"));
        for (var i = 0; i < CurrencyUnitCount; i++)
        {
            form._mainCurrencyUnits[i] = AddCurrencyUnit(costs, "Currency" + i, new Vector2(0f + (i * 220f), 0f), currencyChannels);
        }

        var premium = AddRect(root, "Premium", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(160f, -152f), new Vector2(300f, 36f));
        premium.AddComponent<Image>().Color = new Color(0.55f, 0.35f, 0.05f, 0.85f);
        form.BuffGroup = premium;
        form._premium = premium.GetComponent<RectTransform>();
        form.PremiumTimeText = AddLabel(premium, "Label", "", 20f, true, Color.White);

        var right = AddRect(root, "RightButtons", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-150f, -44f), new Vector2(280f, 64f));
        form._groupRoots[(int)GroupType.RightButtons] = right;
        form.AddSystemButton(right, LobbySystemButtonUIType.PlayerProfile, "lobby_button_profile", new Vector2(-70f, 0f));
        form.AddSystemButton(right, LobbySystemButtonUIType.Option, "lobby_button_option", new Vector2(70f, 0f));
        var left = AddRect(root, "LeftButtons", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(720f, -44f), new Vector2(280f, 64f));
        form._groupRoots[(int)GroupType.LeftButtons] = left;
        form.AddSystemButton(left, LobbySystemButtonUIType.Home, "lobby_button_home", new Vector2(-70f, 0f));
        form.AddSystemButton(left, LobbySystemButtonUIType.Change, "lobby_button_change", new Vector2(70f, 0f));
        // Until a layout has room for them, the home and change buttons sit with the right-hand group on narrow windows.
        left.SetActive(false);

    }

    private static Image AddPicture(SceneObject avatar, string name, Vector2 grow)
    {
        var image = AddRect(avatar, name, Vector2.Zero, Vector2.One, Vector2.Zero, grow).AddComponent<Image>();
        image.RaycastTarget = false;
        image.SceneObject.SetActive(false);
        return image;
    }

    private static SceneObject AddPill(SceneObject parent, string name, Vector2 position, Color coin, out Label amount, out SceneObject icon)
    {
        var pill = AddRect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(200f, 48f));
        pill.AddComponent<Image>().Color = new Color(0.05f, 0.12f, 0.2f, 0.78f);
        icon = AddRect(pill, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(32f, 32f));
        // A round tinted dot until the pill's own icon has loaded over it.
        var dot = icon.AddComponent<Image>();
        dot.Color = coin;
        dot.Sprite = WidgetSprites.Dot;
        amount = AddLabel(AddRect(pill, "Amount", Vector2.Zero, Vector2.One, new Vector2(10f, 0f), new Vector2(-90f, 0f)), "Label", "", 24f, true, Color.White, TextAnchor.MiddleLeft);
        return pill;
    }

    // A currency pill is a currency unit: the viewer fills it when it is bound or shown and on every wallet change.
    // The icon's slot is clear; the currency's own icon shows in it once loaded.
    private static UICurrencyUnit AddCurrencyUnit(SceneObject parent, string name, Vector2 position, ItemViewChannels channels)
    {
        var pill = AddRect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(200f, 48f));
        // Out of the list until its parts are in place; enabling it below registers it with the viewer.
        pill.SetActive(false);
        pill.AddComponent<Image>().Color = new Color(0.05f, 0.12f, 0.2f, 0.78f);
        var disc = AddRect(pill, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(32f, 32f));
        disc.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var icon = AddRect(disc, "Picture", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        icon.RaycastTarget = false;
        icon.Enabled = false;
        var amount = AddLabel(AddRect(pill, "Amount", Vector2.Zero, Vector2.One, new Vector2(10f, 0f), new Vector2(-90f, 0f)), "Label", "", 24f, true, Color.White, TextAnchor.MiddleLeft);
        var unit = pill.AddComponent<UICurrencyUnit>(u => u.Channels = channels);
        unit.Icon = icon;
        unit.ValueText = amount;
        unit.Button = ButtonLongPress.AddWithLongPress(pill);
        // The header shows no plus button; the unit still needs one to hide.
        var add = AddRect(pill, "Add", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(38f, 38f));
        add.SetActive(false);
        unit.AddButton = add.AddComponent<Button>();
        pill.SetActive(true);
        return unit;
    }

    private void AddSystemButton(SceneObject parent, LobbySystemButtonUIType type, string key, Vector2 position)
    {
        var button = AddButton(parent, type.ToString(), "", new Vector2(0.5f, 0.5f), position, new Vector2(130f, 52f), Color.FromHex("#F2B134"), Color.FromHex("#1B1B1B"));
        var label = button.SceneObject.Find("Label")!.GetComponent<Label>()!;
        label.FontSize = 22f;
        _buttons.Add((type, button, label, key));
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        foreach (var (type, button, _, _) in _buttons)
        {
            var value = (int)type;
            button.OnClick += () => OnClickSystemButton(value);
        }

        // The change button has no feature yet: it looks off but still reports its type.
        SetButtonLook(LobbySystemButtonUIType.Change, false);
        AddStaminaButton.OnClick += () => Channels?.OpenStaminaUsePopUpEvent.Raise();
        UpdatePlayerInfo("", "", 0, 0, 0);
        UpdateStamina(0, 0);
        UpdateCurrencyUnits([]);
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        foreach (var (_, _, label, key) in _buttons)
            label.Text = UITexts.Get(key);
        if (Channels is { } c)
        {
            c.LobbyBaseInfoActiveEvent.Subscribe(OnUpdateActiveGroups);
            c.StaminaUpdatedEvent.Subscribe(OnStaminaUpdated);
            c.NickNameUpdatedEvent.Subscribe(OnUserNickNameUpdated);
            c.ConfrimPlayerHeadEvent.Subscribe(UpdatePlayerHead);
            c.ConfrimPlayerFrameEvent.Subscribe(UpdatePlayerFrame);
        }

        if (userData is UIData data)
        {
            UpdatePlayerInfo(data.PlayerName, data.UID, data.Level, data.CurrentExp, data.MaxExp);
            UpdatePlayerHead(data.PlayerHeadData);
            UpdatePlayerFrame(data.PlayerFrameData);
            UpdateStamina(data.CurrentStamina, data.MaxStamina);
            UpdateCurrencyUnits(data.CurrencyIds);
        }

        if (_staminaIcon is { } staminaIcon && staminaIcon.Color != Color.White)
        {
            LoadSpriteAction.Do("UiIcons", "icon_stamina", false, sprite =>
            {
                if (sprite is null)
                    return;
                staminaIcon.Sprite = sprite;
                staminaIcon.Color = Color.White;
            });
        }

        UpdateActiveGroups([GroupType.PlayerInfo, GroupType.Costs, GroupType.RightButtons]);
        _lastServerUnixTimeSec = 0;
        BuffGroup.SetActive(false);
        UpdatePremiumAccountTime(NowUnixTimeSeconds?.Invoke() ?? 0);
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Fit();
        // The premium text follows the server clock's seconds.
        if (NowUnixTimeSeconds is { } now)
            UpdatePremiumAccountTime(now());
    }

    protected internal override void OnClose()
    {
        if (Channels is { } c)
        {
            c.LobbyBaseInfoActiveEvent.Unsubscribe(OnUpdateActiveGroups);
            c.StaminaUpdatedEvent.Unsubscribe(OnStaminaUpdated);
            c.NickNameUpdatedEvent.Unsubscribe(OnUserNickNameUpdated);
            c.ConfrimPlayerHeadEvent.Unsubscribe(UpdatePlayerHead);
            c.ConfrimPlayerFrameEvent.Unsubscribe(UpdatePlayerFrame);
        }

        base.OnClose();
    }

    // A window too narrow for one header line puts the currencies on a second line under the player's panel.
    private void Fit()
    {
        if (_frame is null || _costs is null || _premium is null)
            return;
        var width = _frame.Rect.Width;
        var height = Math.Max(1f, _frame.Rect.Height);
        if (width / height == _fittedWidth)
            return;
        _fittedWidth = width / height;
        var twoLines = width < 1180f || width / height < 1.6f;
        _costs.SetPlacement(twoLines ? new Vector2(0f, 1f) : new Vector2(0.5f, 1f), twoLines ? new Vector2(0f, 1f) : new Vector2(0.5f, 1f),
            new Vector2(0.5f, 0.5f), twoLines ? new Vector2(330f, -170f) : new Vector2(120f, -44f), new Vector2(640f, 64f));
        _premium.AnchoredPosition = new Vector2(160f, twoLines ? -224f : -152f);
    }

    private void SetButtonLook(LobbySystemButtonUIType type, bool on)
    {
        var (_, button, label, _) = _buttons.First(b => b.Type == type);
        if (button.TargetGraphic is Image image)
            image.Color = on ? Color.FromHex("#F2B134") : Color.FromHex("#8C8C8C");
        button.RefreshBaseColor();
        label.Color = on ? Color.FromHex("#1B1B1B") : Color.FromHex("#3A3A3A");
    }

    public void OnClickSystemButton(int type) => Channels?.LobbySystemButtonUIEvent.Raise(type);

    private void OnUpdateActiveGroups(int[] groups) => UpdateActiveGroups(groups.Select(g => (GroupType)g).ToArray());

    private void OnStaminaUpdated((int Stamina, int Max) value) => UpdateStamina(value.Stamina, value.Max);

    private void OnUserNickNameUpdated(string name)
    {
        NameText!.Text = name;
        InitialText.Text = Initial(name);
    }

    private static string Initial(string name) => name.Length > 0 ? char.ToUpperInvariant(name[0]).ToString() : "";

    public void UpdatePlayerHead((string Atlas, string Sprite) picture) =>
        UpdateSprite(PlayerHeadIcon!, picture.Atlas, picture.Sprite, _headLoads);

    public void UpdatePlayerFrame((string Atlas, string Sprite) picture) =>
        UpdateSprite(PlayerFrameIcon, picture.Atlas, picture.Sprite, _frameLoads);

    /// <summary>
    /// Hides the image and, given both names, shows the loaded picture when it arrives. Only the latest request of an
    /// image counts: a slower earlier load that arrives after it is dropped.
    /// </summary>
    private void UpdateSprite(Image image, string atlas, string sprite, int[] loads)
    {
        var load = ++loads[0];
        image.Sprite = null;
        image.SceneObject.SetActive(false);
        ShowInitial();
        if (string.IsNullOrEmpty(atlas) || string.IsNullOrEmpty(sprite))
            return;
        LoadSpriteAction.Do(atlas, sprite, false, loaded =>
        {
            if (load != loads[0])
                return;
            image.Sprite = loaded;
            image.SceneObject.SetActive(true);
            ShowInitial();
        });
    }

    // The letter stands in for the avatar only while no avatar picture shows.
    private void ShowInitial() => InitialText.SceneObject.SetActive(PlayerHeadIcon is not { Sprite: not null } head || !head.SceneObject.ActiveSelf);

    public void UpdatePlayerInfo(string name, string uid, int level, long currentExp, long maxExp)
    {
        NameText!.Text = name;
        InitialText.Text = Initial(name);
        UIDText.Text = "UID : " + uid;
        LevelText!.Text = string.Format(CultureInfo.InvariantCulture, UITexts.Get("player_rank_level"), level);
        ExpFill = ExpBarFill(currentExp, maxExp);
        if (_fillRect is { } fill)
            fill.AnchorMax = new Vector2(ExpFill, 1f);
    }

    /// <summary>The experience bar's fill: the gained share of the level, clamped to 0..1 (a level of no span divides by 1).</summary>
    public static float ExpBarFill(long currentExp, long maxExp) => Math.Clamp(currentExp / (float)Math.Max(maxExp, 1), 0f, 1f);

    public void UpdateStamina(int stamina, int cap) =>
        StaminaText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", stamina, cap);

    /// <summary>Binds unit i to ids[i] and shows it; units past the ids are hidden.</summary>
    public void UpdateCurrencyUnits(IReadOnlyList<string> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        for (var i = 0; i < CurrencyUnitCount; i++)
        {
            var unit = _mainCurrencyUnits[i];
            if (i < ids.Count)
            {
                unit.Setup(ids[i], null, null);
                unit.SceneObject.TrySetActive(true);
            }
            else
            {
                unit.SceneObject.TrySetActive(false);
            }
        }
    }

    public void UpdateActiveGroups(IReadOnlyCollection<GroupType> types)
    {
        foreach (var type in new[] { GroupType.PlayerInfo, GroupType.Costs, GroupType.RightButtons })
            _groupRoots[(int)type]?.TrySetActive(types.Contains(type));
    }

    public void UpdatePremiumAccountTime(long serverSeconds)
    {
        if (serverSeconds == _lastServerUnixTimeSec)
            return;
        _lastServerUnixTimeSec = serverSeconds;
        var remaining = (PremiumExpiredAt?.Invoke() ?? 0) - serverSeconds;
        if (remaining <= 0 || PremiumExpiredAt?.Invoke() is null or 0)
        {
            BuffGroup.TrySetActive(false);
            return;
        }

        BuffGroup.TrySetActive(true);
        PremiumTimeText.Text = FormatPremiumTime(TimeSpan.FromSeconds(remaining), UITexts.Get);
    }

    /// <summary>Days, else hours (each followed by "+"), else minutes and seconds written with two digits.</summary>
    public static string FormatPremiumTime(TimeSpan remaining, Func<string, string> text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (remaining.Days > 0)
            return string.Format(CultureInfo.InvariantCulture, text("time_tips_d"), remaining.Days) + "+";
        if (remaining.Hours > 0)
            return string.Format(CultureInfo.InvariantCulture, text("time_tips_h"), remaining.Hours) + "+";
        return string.Format(CultureInfo.InvariantCulture, text("time_tips_m_s"),
            remaining.Minutes.ToString("00", CultureInfo.InvariantCulture), remaining.Seconds.ToString("00", CultureInfo.InvariantCulture));
    }

    /// <summary>The header's groups, shown and hidden through the header-groups channel.</summary>
    public enum GroupType
    {
        PlayerInfo = 0,
        Costs = 1,
        RightButtons = 2,
        LeftButtons = 3,
    }

    /// <summary>The header's data, built by lobby entry from the player's data.</summary>
    public sealed class UIData
    {
        public string PlayerName { get; set; } = "";

        public string UID { get; set; } = "";

        public int Level { get; set; }

        public long CurrentExp { get; set; }

        public long MaxExp { get; set; }

        public string[] CurrencyIds { get; set; } = [];

        public int CurrentStamina { get; set; }

        public int MaxStamina { get; set; }

        public (string Atlas, string Sprite) PlayerHeadData { get; set; } = ("", "");

        public (string Atlas, string Sprite) PlayerFrameData { get; set; } = ("", "");
    }
}
