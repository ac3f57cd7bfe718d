/*
 * Builds and runs the lobby's button screen: a right-hand column with a banner carousel, a bottom
 * row, a golfer button and a drag area. BuildTemplate creates the objects and fills the button
 * list; OnInit then wires the clicks and fills the lookup by type. OnOpen refreshes texts, locks
 * and the season button and requests the banners, while OnUpdate refits both button groups when
 * the frame's width changes. Outside data and actions come through optional delegates, and a
 * feature whose delegate is unset stays idle or hidden.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;

namespace Tessary.Lobby.UI;

/// <summary>
/// The lobby's main menu: Play, the wardrobe, gacha and shop, and a row of smaller feature buttons; the season-pass
/// button shows only while a season runs. Every button reports its type on the lobby's system-button channel.
/// </summary>
public sealed class UILobbyMainMenu : UIFormLogic, IUIFormTemplate<UILobbyMainMenu>
{
    private static readonly Color s_gold = Color.FromHex("#F2B134");
    private static readonly Color s_ink = Color.FromHex("#1B1B1B");
    private static readonly Color s_panel = new(0.05f, 0.12f, 0.2f, 0.85f);

    /// <summary>
    /// Filled in OnInit from the list below, so lookups by type find nothing before that. Were two
    /// buttons to share a type, the later one would win.
    /// </summary>
    private readonly Dictionary<LobbySystemButtonUIType, UILobbySystemButton> _buttonGroupsDic = [];
    private readonly List<UILobbySystemButton> _systemButtonGroups = [];
    private RectTransform? _frame;
    private RectTransform? _rightColumn;
    private RectTransform? _bottomRow;
    /// <summary>
    /// The frame width that Fit last worked with. No real width is -1, so that value makes the next
    /// Fit run in full.
    /// </summary>
    private float _fittedWidth = -1f;

    public LobbyChannels? Channels { get; set; }

    /// <summary>Opens the lobby golfer's details.</summary>
    public Action? OpenCharacterDetail { get; set; }

    public Button GolferInfoButton { get; private set; } = null!;

    /// <summary>The banner carousel.</summary>
    public UiBannerMenu? BannerMenu { get; private set; }

    /// <summary>The lobby banners showing now (the bulletin service's "system" lobby banners).</summary>
    public Func<IReadOnlyList<Bulletin>>? LobbyBanners { get; set; }

    /// <summary>Fetches a bulletin's first banner; none when it has none or the download fails.</summary>
    public Func<Bulletin, CancellationToken, Task<Texture?>>? LoadBanner { get; set; }

    /// <summary>The drag and click area over the lobby golfer.</summary>
    public UILobbyGesture? Gesture { get; private set; }

    private Label _golferInfoLabel = null!;

    /// <summary>The season-pass rows' windows (start, end) as plain date-times, and now in the server's zone.</summary>
    public Func<IEnumerable<(string Start, string End)>>? GamePassWindows { get; set; }

    /// <summary>
    /// IsSeasonRunning compares this with the windows' plain times without any conversion, so both
    /// must be in the same zone.
    /// </summary>
    public Func<DateTime>? NowInServerZone { get; set; }

    /// <summary>
    /// Throws for a type this menu does not have, and for any type before OnInit has run.
    /// </summary>
    public UILobbySystemButton Button(LobbySystemButtonUIType type) => _buttonGroupsDic[type];

    public IReadOnlyList<UILobbySystemButton> Buttons => _systemButtonGroups;

    public static void BuildTemplate(SceneObject formRoot, UILobbyMainMenu form)
    {
        var root = AddFrame(formRoot);
        form._frame = root.GetComponent<RectTransform>();
        // Behind the buttons: the area over the golfer that turns it on a drag and zooms on a click.
        var gestureArea = AddRect(root, "Gesture", new Vector2(0.18f, 0.16f), new Vector2(0.62f, 0.86f), Vector2.Zero, Vector2.Zero);
        // The image is fully transparent and serves as the surface the pointer hits, so the
        // gesture component gets its drags and clicks.
        var gestureImage = gestureArea.AddComponent<Image>();
        gestureImage.Color = new Color(0f, 0f, 0f, 0f);
        form.Gesture = gestureArea.AddComponent<UILobbyGesture>();
        var right = AddRect(root, "RightColumn", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-190f, 20f), new Vector2(330f, 430f));
        // Replaces the placement from AddRect to move the pivot to the middle of the right edge.
        // When Fit scales the column, it then shrinks towards the window's edge and keeps its 30
        // margin.
        right.GetComponent<RectTransform>()!.SetPlacement(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30f, 20f), new Vector2(330f, 430f));
        form._rightColumn = right.GetComponent<RectTransform>();
        form.Add(right, LobbySystemButtonUIType.Play, "lobby_button_play", new Vector2(0f, 140f), new Vector2(330f, 130f), Color.FromHex("#3FA34D"), Color.White, 52f);
        form.Add(right, LobbySystemButtonUIType.Equipment, "lobby_button_wardrobe", new Vector2(-84f, 10f), new Vector2(160f, 100f), s_gold, s_ink, 28f);
        form.Add(right, LobbySystemButtonUIType.Gacha, "lobby_button_gacha", new Vector2(84f, 10f), new Vector2(160f, 100f), s_gold, s_ink, 28f);
        form.Add(right, LobbySystemButtonUIType.Store, "lobby_button_store", new Vector2(-84f, -104f), new Vector2(160f, 100f), s_gold, s_ink, 28f);
        form.Add(right, LobbySystemButtonUIType.LobbyViewSet, "lobby_button_view_set", new Vector2(84f, -104f), new Vector2(160f, 100f), s_gold, s_ink, 26f);
        form.Add(right, LobbySystemButtonUIType.SeasonPass, "lobby_button_season_pass", new Vector2(0f, -196f), new Vector2(330f, 60f), Color.FromHex("#7A4FD0"), Color.White, 24f);
        form.BannerMenu = UiBannerMenu.Build(right, new Vector2(0f, -282f));

        form.GolferInfoButton = AddButton(root, "GolferInfo", "", new Vector2(0f, 0.5f), new Vector2(110f, 40f), new Vector2(180f, 64f), Color.FromHex("#DCE6F0"), s_ink);
        form._golferInfoLabel = form.GolferInfoButton.SceneObject.Find("Label")!.GetComponent<Label>()!;
        form._golferInfoLabel.FontSize = 22f;

        var bottom = AddRect(root, "BottomRow", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(700f, 96f));
        // The pivot is the bottom-left corner, so scaling in Fit leaves the row anchored 24 from
        // the left and bottom edges.
        bottom.GetComponent<RectTransform>()!.SetPlacement(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(24f, 24f), new Vector2(700f, 96f));
        bottom.AddComponent<Image>().Color = s_panel;
        form._bottomRow = bottom.GetComponent<RectTransform>();
        (LobbySystemButtonUIType Type, string Key)[] small =
        [
            (LobbySystemButtonUIType.StoryGameMode, "lobby_button_story"),
            (LobbySystemButtonUIType.Mail, "lobby_button_mail"),
            (LobbySystemButtonUIType.Quest, "lobby_button_quest"),
            (LobbySystemButtonUIType.LoginReward, "lobby_button_login_reward"),
            (LobbySystemButtonUIType.Board, "lobby_button_board"),
        ];
        // Centres run from -276 to 276 in steps of 138, which leaves 10 between buttons 128 wide.
        // The five span 680 of the row's 700; a sixth, centred at 414, would fall outside.
        for (var i = 0; i < small.Length; i++)
            form.Add(bottom, small[i].Type, small[i].Key, new Vector2(-276f + (i * 138f), 0f), new Vector2(128f, 72f), Color.FromHex("#DCE6F0"), s_ink, 22f);

        formRoot.AddComponent<CanvasGroup>();
        var animator = formRoot.AddComponent<UIAnimationPlayer>();
        animator.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.2f, Ease: UIEase.Linear));
        animator.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.12f, Ease: UIEase.Linear));
    }

    private void Add(SceneObject parent, LobbySystemButtonUIType type, string key, Vector2 position, Vector2 size, Color color, Color text, float fontSize)
    {
        var button = UILobbySystemButton.Add(parent, type, key, new Vector2(0.5f, 0.5f), position, size, color, text, fontSize);
        _systemButtonGroups.Add(button);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        foreach (var row in _systemButtonGroups)
        {
            row.OnClickCallback = OnClickSystemButton;
            row.Bind();
            row.Toggle(true);
            _buttonGroupsDic[row.Type] = row;
        }

        GolferInfoButton.OnClick += () => OpenCharacterDetail?.Invoke();
        // The channels are copied to the gesture area once, here. Channels assigned after OnInit
        // would still serve the buttons, which read the property at each click, but not the drag
        // and zoom.
        if (Gesture is { } gesture && Channels is { } channels)
        {
            gesture.LobbyGestureDrag = channels.LobbyGestureDragEvent;
            gesture.ToggleZoomInEvent = channels.ToggleZoomInEvent;
        }
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        foreach (var row in _systemButtonGroups)
            row.RefreshText();
        _golferInfoLabel.Text = UITexts.Get("lobby_button_golfer");
        // The season is checked only on opening, so a window that starts or ends while the menu is
        // open takes effect at the next opening.
        if (_buttonGroupsDic.TryGetValue(LobbySystemButtonUIType.SeasonPass, out var pass))
            pass.Button.SceneObject.TrySetActive(IsSeasonRunning());
        if (userData is UIData data)
            RefreshButtonGroups(data.LockedUITypeList);
        RequestBanners();
        // Forgetting the old width makes Fit apply the scales again even when the window has not
        // changed size since the last opening.
        _fittedWidth = -1f;
        Fit();
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Fit();
    }

    // A narrow window scales the two groups down so they keep clear of each other.
    private void Fit()
    {
        if (_frame is not { } frame || _rightColumn is null || _bottomRow is null)
            return;
        var width = frame.Rect.Width;
        // Runs on every update, so an unchanged width has to be cheap. Exact comparison is enough,
        // because the stored value is a copy of an earlier reading.
        if (width == _fittedWidth)
            return;
        _fittedWidth = width;
        // Full size from a width of 1280 up, in proportion below that, and no smaller than 0.45,
        // which is reached at 576.
        var scale = Math.Clamp(width / 1280f, 0.45f, 1f);
        _rightColumn.Transform.LocalScale = new Vector3(scale, scale, 1f);
        // The row gets what the scaled column leaves. At width 960 the column's scale is 0.75 and
        // takes 292.5, so the row's scale is 667.5 / 740, about 0.9. At 1280 the quotient is about
        // 1.2 and is clamped to 1.
        var rowScale = Math.Clamp((width - (scale * 390f)) / 740f, 0.35f, 1f);
        _bottomRow.Transform.LocalScale = new Vector3(rowScale, rowScale, 1f);
    }

    /// <summary>
    /// Number of the latest banner request. Each batch keeps its own number and compares it on
    /// completion, so an older batch that finishes late is ignored.
    /// </summary>
    private int _bannerRequest;

    // Asks for every banner's picture; once all have answered the carousel sets up with those that arrived, so one
    // missing banner does not hold the others back. An opening that a later one overtook sets nothing up.
    private void RequestBanners()
    {
        if (LobbyBanners is not { } list || LoadBanner is not { } load || BannerMenu is not { } menu)
            return;
        var bulletins = list();
        if (bulletins.Count == 0)
            return;
        var request = ++_bannerRequest;
        // Results are stored by index, so the carousel keeps the bulletins' order whichever
        // download finishes first.
        var entries = new UiBannerMenu.UiBannerRawData[bulletins.Count];
        var answered = 0;
        var token = SceneObject.DestroyCancellationToken;
        for (var i = 0; i < bulletins.Count; i++)
        {
            // A for loop's variable is shared by the closures made in it. After its await, Fetch
            // would read an i that has moved on, so each one needs its own copy.
            var index = i;
            // Written before Fetch starts, because a load that completes at once goes straight on
            // to replace this entry's texture.
            entries[i] = new UiBannerMenu.UiBannerRawData(bulletins[i].Id, null);
            _ = Fetch();

            async Task Fetch()
            {
                Texture? texture = null;
                try
                {
                    texture = await load(bulletins[index], token);
                }
                catch (OperationCanceledException)
                {
                    // A cancelled load is not counted as an answer, so its batch never reaches the
                    // full count and sets nothing up.
                    return;
                }

                entries[index] = entries[index] with { Texture = texture };
                // A null texture still counts as an answer: with three banners of which one fails,
                // the third answer calls Setup with two entries. The count is a plain increment,
                // so the continuations must run one at a time.
                if (++answered == entries.Length && request == _bannerRequest && !token.IsCancellationRequested)
                    menu.Setup([.. entries.Where(e => e.Texture is not null)]);
            }
        }
    }

    /// <summary>Whether some season's window (both ends included) holds now.</summary>
    public bool IsSeasonRunning()
    {
        if (GamePassWindows is null || NowInServerZone is null)
            return false;
        // Read once, so that the windows are all compared with the same moment.
        var now = NowInServerZone();
        foreach (var (start, end) in GamePassWindows())
        {
            // A window with an unreadable start or end is skipped. The invariant culture keeps the
            // device's language from changing how day and month are read. An end without a time of
            // day means midnight, so that window closes as its last day begins.
            if (DateTime.TryParse(start, CultureInfo.InvariantCulture, DateTimeStyles.None, out var s)
                && DateTime.TryParse(end, CultureInfo.InvariantCulture, DateTimeStyles.None, out var e)
                && s <= now && now <= e)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Sets both looks, so calling it again with a shorter list restores the buttons that dropped
    /// out. It does not touch visibility, which for the season button is set in OnOpen.
    /// </summary>
    public void RefreshButtonGroups(IReadOnlyCollection<LobbySystemButtonUIType> locked)
    {
        foreach (var row in _systemButtonGroups)
            row.Toggle(!locked.Contains(row.Type));
    }

    public void OnClickSystemButton(LobbySystemButtonUIType type) => Channels?.LobbySystemButtonUIEvent.Raise((int)type);

    /// <summary>The main menu's data: the buttons to grey out.</summary>
    public sealed class UIData
    {
        /// <summary>
        /// Leaving this empty gives all buttons their normal look on opening, whereas opening
        /// without a UIData leaves their look unchanged.
        /// </summary>
        public List<LobbySystemButtonUIType> LockedUITypeList { get; set; } = [];
    }
}
