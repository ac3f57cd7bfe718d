using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Remote;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// The player's profile: level and experience, UID with copy, birthday, account date, introduction, golfers, the
/// hole records with the win rate, and the avatar and frame choices.
/// </summary>
public sealed class UIPlayerProfile : UIFormLogic, IUIFormTemplate<UIPlayerProfile>
{
    public const int MaxChoices = 6;
    public static readonly Vector2 PanelSize = new(1160f, 800f);

    private static readonly string[] s_recordKeys = ["profile_record_ace", "profile_record_double_eagle", "profile_record_eagle", "profile_record_birdie", "profile_record_par", "profile_record_bogey", "profile_record_double_bogey"];

    private readonly Label[] _records = new Label[8];
    private readonly Label[] _recordNames = new Label[8];
    private readonly List<(Button Button, Label Label, Image Face)> _choices = [];
    private UIData? _data;
    private int _tab;

    public Label? TitleText { get; private set; }

    public Label? NickNameText { get; private set; }

    public Label? LevelText { get; private set; }

    public Image? ExpFill { get; private set; }

    public Label? ExpText { get; private set; }

    public Label? UidText { get; private set; }

    public Label? BirthdayText { get; private set; }

    public Label? AccountDateText { get; private set; }

    public Label? IntroductionText { get; private set; }

    public Label? CharactersText { get; private set; }

    public Label? AvatarInitial { get; private set; }

    public Image? AvatarFace { get; private set; }

    public Button? CloseButton { get; private set; }

    public Button? RenameButton { get; private set; }

    public Button? CopyUidButton { get; private set; }

    public Button? BirthdayButton { get; private set; }

    public Button? IntroductionButton { get; private set; }

    public Button? RankButton { get; private set; }

    public Button? ConfirmButton { get; private set; }

    public Button[] TabButtons { get; } = new Button[2];

    public IReadOnlyList<Label> Records => _records;

    public int CurrentTab => _tab;

    public static void BuildTemplate(SceneObject formRoot, UIPlayerProfile form)
    {
        var (panel, title, close) = ServiceFormParts.AddPopup(formRoot, PanelSize);
        form.TitleText = title;
        form.CloseButton = close;
        var left = new Vector2(0f, 1f);
        var card = ServiceFormParts.AddBox(panel, "Card", left, new Vector2(300f, -300f), new Vector2(540f, 400f), Color.White);
        _ = card;
        form.AvatarFace = ServiceFormParts.AddBox(panel, "Avatar", left, new Vector2(110f, -170f), new Vector2(120f, 120f), Color.FromHex("#5E9E76"));
        form.AvatarInitial = AddLabel(form.AvatarFace.SceneObject, "Initial", "", 64f, true, Color.White);
        var ring = AddRect(panel, "Frame", left, left, new Vector2(110f, -170f), new Vector2(136f, 136f));
        var ringImage = ring.AddComponent<Image>();
        ringImage.Sprite = WidgetSprites.Ring;
        ringImage.Color = ServiceFormParts.Accent;
        ringImage.RaycastTarget = false;
        form.NickNameText = ServiceFormParts.AddText(panel, "Name", left, new Vector2(340f, -140f), new Vector2(300f, 44f), 34f, ServiceFormParts.Ink, TextAnchor.MiddleLeft, true);
        form.RenameButton = AddButton(panel, "Rename", "", left, new Vector2(520f, -140f), new Vector2(90f, 44f), ServiceFormParts.Accent, ServiceFormParts.Ink);
        form.LevelText = ServiceFormParts.AddText(panel, "Level", left, new Vector2(250f, -192f), new Vector2(120f, 32f), 26f, ServiceFormParts.Header, TextAnchor.MiddleLeft, true);
        ServiceFormParts.AddBox(panel, "ExpBack", left, new Vector2(440f, -192f), new Vector2(240f, 18f), Color.FromHex("#D8D2C2"));
        form.ExpFill = ServiceFormParts.AddBox(panel, "ExpFill", new Vector2(0f, 1f), new Vector2(440f, -192f), new Vector2(240f, 18f), Color.FromHex("#3E7F5B"));
        form.ExpFill.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        form.ExpFill.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(320f, -192f);
        form.ExpText = ServiceFormParts.AddText(panel, "Exp", left, new Vector2(440f, -216f), new Vector2(240f, 24f), 18f, ServiceFormParts.Muted);
        form.UidText = ServiceFormParts.AddText(panel, "Uid", left, new Vector2(210f, -270f), new Vector2(340f, 36f), 24f, ServiceFormParts.Ink, TextAnchor.MiddleLeft);
        form.CopyUidButton = AddButton(panel, "CopyUid", "", left, new Vector2(470f, -270f), new Vector2(110f, 44f), Color.FromHex("#DCE6F0"), ServiceFormParts.Ink);
        form.BirthdayText = ServiceFormParts.AddText(panel, "Birthday", left, new Vector2(210f, -320f), new Vector2(340f, 36f), 24f, ServiceFormParts.Ink, TextAnchor.MiddleLeft);
        form.BirthdayButton = AddButton(panel, "SetBirthday", "", left, new Vector2(470f, -320f), new Vector2(110f, 44f), Color.FromHex("#DCE6F0"), ServiceFormParts.Ink);
        form.AccountDateText = ServiceFormParts.AddText(panel, "AccountDate", left, new Vector2(210f, -370f), new Vector2(340f, 36f), 24f, ServiceFormParts.Ink, TextAnchor.MiddleLeft);
        form.IntroductionText = ServiceFormParts.AddText(panel, "Introduction", left, new Vector2(260f, -438f), new Vector2(420f, 70f), 22f, ServiceFormParts.Muted, TextAnchor.MiddleLeft);
        form.IntroductionText.Wrap = true;
        form.IntroductionButton = AddButton(panel, "EditIntroduction", "", left, new Vector2(520f, -438f), new Vector2(90f, 44f), Color.FromHex("#DCE6F0"), ServiceFormParts.Ink);

        var right = new Vector2(1f, 1f);
        ServiceFormParts.AddBox(panel, "RecordCard", right, new Vector2(-290f, -300f), new Vector2(540f, 400f), Color.White);
        for (var i = 0; i < 8; i++)
        {
            var y = -130f - (i * 40f);
            form._recordNames[i] = ServiceFormParts.AddText(panel, "RecordName" + i.ToString(CultureInfo.InvariantCulture), right, new Vector2(-420f, y), new Vector2(240f, 34f), 22f, ServiceFormParts.Ink, TextAnchor.MiddleLeft);
            form._records[i] = ServiceFormParts.AddText(panel, "Record" + i.ToString(CultureInfo.InvariantCulture), right, new Vector2(-150f, y), new Vector2(200f, 34f), 24f, ServiceFormParts.Header, TextAnchor.MiddleRight, true);
        }

        form.CharactersText = ServiceFormParts.AddText(panel, "Golfers", right, new Vector2(-300f, -460f), new Vector2(500f, 34f), 20f, ServiceFormParts.Muted, TextAnchor.MiddleLeft);
        form.RankButton = AddButton(panel, "Ranking", "", right, new Vector2(-290f, -540f), new Vector2(260f, 60f), ServiceFormParts.Accent, ServiceFormParts.Ink);

        for (var t = 0; t < 2; t++)
            form.TabButtons[t] = AddButton(panel, "Tab" + t.ToString(CultureInfo.InvariantCulture), "", new Vector2(0f, 0f), new Vector2(120f + (t * 200f), 170f), new Vector2(180f, 50f), Color.FromHex("#EFE8D6"), ServiceFormParts.Ink);
        for (var i = 0; i < MaxChoices; i++)
        {
            var button = AddButton(panel, "Choice" + i.ToString(CultureInfo.InvariantCulture), "", new Vector2(0f, 0f), new Vector2(90f + (i * 130f), 80f), new Vector2(110f, 110f), Color.FromHex("#9CC3A9"), Color.White);
            var label = button.SceneObject.Find("Label")!.GetComponent<Label>()!;
            label.FontSize = 18f;
            form._choices.Add((button, label, button.SceneObject.GetComponent<Image>()!));
        }

        form.ConfirmButton = AddButton(panel, "Confirm", "", new Vector2(1f, 0f), new Vector2(-150f, 80f), new Vector2(220f, 64f), ServiceFormParts.Accent, ServiceFormParts.Ink);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        CloseButton!.OnClick += OnClickClose;
        RenameButton!.OnClick += () => _data?.Handler?.OnShowSwitchNickName();
        CopyUidButton!.OnClick += () => _data?.Handler?.OnCopyUIDToClipBoard();
        BirthdayButton!.OnClick += () => _data?.Handler?.OnShowEditBirthday();
        IntroductionButton!.OnClick += () => _data?.Handler?.OnShowEditIntroduction();
        RankButton!.OnClick += () => _data?.Handler?.OnShowRankUI();
        ConfirmButton!.OnClick += OnClickConfirm;
        foreach (var (_, _, face) in _choices)
            face.Color = Color.FromHex("#3E7F5B");
        for (var t = 0; t < 2; t++)
        {
            var tab = t;
            TabButtons[t].OnClick += () => ShowTab(tab);
        }

        for (var i = 0; i < _choices.Count; i++)
        {
            var index = i;
            _choices[i].Button.OnClick += () => OnChoose(index);
        }
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        TitleText!.Text = UITexts.Get("profile_title");
        SetLabel(RenameButton!, "profile_rename");
        SetLabel(CopyUidButton!, "profile_copy");
        SetLabel(BirthdayButton!, "profile_set");
        SetLabel(IntroductionButton!, "profile_edit");
        SetLabel(RankButton!, "profile_ranking");
        SetLabel(ConfirmButton!, "confirm");
        for (var i = 0; i < s_recordKeys.Length; i++)
            _recordNames[i].Text = UITexts.Get(s_recordKeys[i]);
        _recordNames[7].Text = UITexts.Get("profile_record_win_rate");
        // Opened without data (a developer's look), the form shows a sample player.
        _data = userData as UIData ?? (userData is null ? CreateSampleData() : null);
        if (_data is not null)
            Refresh(_data);
    }

    private static void SetLabel(Button button, string key) => button.SceneObject.Find("Label")!.GetComponent<Label>()!.Text = UITexts.Get(key);

    public void Refresh(UIData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        NickNameText!.Text = data.NickName;
        AvatarInitial!.Text = string.IsNullOrEmpty(data.NickName) ? "" : char.ToUpperInvariant(data.NickName[0]).ToString();
        LevelText!.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", data.Level);
        var share = Math.Clamp((float)data.CurrentExp / Math.Max(1, data.MaxExp), 0f, 1f);
        ExpFill!.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(240f * share, 18f);
        ExpText!.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", data.CurrentExp, data.MaxExp);
        UidText!.Text = "UID: " + data.UID;
        BirthdayText!.Text = UITexts.Get("profile_birthday") + " " + (data.BirthdayUnixTime > 0 ? FormatBirthday(data.BirthdayUnixTime) : "--/--");
        BirthdayButton!.SceneObject.SetActive(data.BirthdayUnixTime <= 0);
        AccountDateText!.Text = UITexts.Get("profile_account_date") + " " + TimeConverter.GetDateTimeFromUnixTimeStamp(data.AccountCreateUnixTime).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        IntroductionText!.Text = string.IsNullOrEmpty(data.Introduction) ? UITexts.Get("profile_introduction_empty") : data.Introduction;
        var h = data.History;
        int[] counts = [h.AceRecord, h.DoubleEagleRecord, h.EagleRecord, h.BirdieRecord, h.ParRecord, h.BogeyRecord, h.DoubleBogeyRecord];
        for (var i = 0; i < counts.Length; i++)
            _records[i].Text = counts[i].ToString(CultureInfo.InvariantCulture);
        _records[7].Text = (h.WinRate * 100f).ToString("0.#", CultureInfo.InvariantCulture) + "%";
        CharactersText!.Text = string.Join("   ", data.Characters.Select(c => string.Format(CultureInfo.InvariantCulture, "{0} Lv.{1}", c.Name, c.Level)));
        for (var t = 0; t < 2 && t < data.Tabs.Length; t++)
            TabButtons[t].SceneObject.Find("Label")!.GetComponent<Label>()!.Text = data.Tabs[t].TabMenuName;
        ShowTab(_tab);
    }

    /// <summary>The birthday's month and day, as the player entered them (local time).</summary>
    public static string FormatBirthday(long unixSeconds) =>
        DateTimeOffset.FromUnixTimeSeconds(unixSeconds).ToLocalTime().ToString("MM/dd", CultureInfo.InvariantCulture);

    public void ShowTab(int tab)
    {
        _tab = tab;
        for (var t = 0; t < 2; t++)
        {
            // The button tints its own face, so the chosen tab is marked in its text.
            var label = TabButtons[t].SceneObject.Find("Label")!.GetComponent<Label>()!;
            var name = _data is { } tabs && t < tabs.Tabs.Length ? tabs.Tabs[t].TabMenuName : "";
            label.Text = t == tab ? "▸ " + name : name;
            label.Color = t == tab ? ServiceFormParts.Header : ServiceFormParts.Muted;
        }

        var items = _data is { } d && tab < d.Tabs.Length ? d.Tabs[tab] : null;
        for (var i = 0; i < _choices.Count; i++)
        {
            var (button, label, face) = _choices[i];
            var item = items is not null && i < items.Items.Length ? items.Items[i] : null;
            button.SceneObject.SetActive(item is not null);
            if (item is null)
                continue;
            _ = face;
            var chosen = _data!.Handler?.PendingAppearances.GetValueOrDefault(items!.PartKey) ?? items!.Items[items.SelectedIndex].Id;
            label.Text = item.Id == chosen ? "✓ " + item.Label : item.Owned ? item.Label : "(" + item.Label + ")";
            label.Color = item.Owned ? Color.White : new Color(1f, 1f, 1f, 0.55f);
        }
    }

    /// <summary>An owned decoration becomes the pending choice of its part.</summary>
    public void OnChoose(int index)
    {
        if (_data is not { } data || _tab >= data.Tabs.Length || index >= data.Tabs[_tab].Items.Length)
            return;
        var tab = data.Tabs[_tab];
        var item = tab.Items[index];
        if (!item.Owned)
            return;
        data.Handler?.OnSwitchAppearanceString((tab.PartKey, item.Id));
        ShowTab(_tab);
    }

    public void OnClickConfirm() => _data?.Handler?.OnConfrimSwitchAppearance();

    public void OnClickClose()
    {
        _data?.Handler?.UpdatePlayerAppearances();
        CloseSelf();
    }

    protected internal override void OnRelease()
    {
        CloseButton!.OnClick -= OnClickClose;
        ConfirmButton!.OnClick -= OnClickConfirm;
        base.OnRelease();
    }

    public static UIData CreateSampleData() => new()
    {
        UID = "702552213",
        NickName = "FairwayFox",
        Level = 7,
        CurrentExp = 140,
        MaxExp = 480,
        BirthdayUnixTime = 0,
        AccountCreateUnixTime = 1_798_000_000,
        Introduction = "Weekend golfer. Long drives, shaky putts.",
        History = new UserHistory { AceRecord = 0, EagleRecord = 2, BirdieRecord = 14, ParRecord = 41, BogeyRecord = 22, DoubleBogeyRecord = 6, WinRate = 0.58f },
        Characters = [("Eve", 5), ("Aoi", 3)],
        Tabs =
        [
            new SwitchContentData("Avatar", "avatar", [new("avatar_001", "Eagle", true), new("avatar_002", "Flag", true), new("avatar_003", "Cup", false)], 0),
            new SwitchContentData("Frame", "frame", [new("frame_001", "Classic", true), new("frame_002", "Gold", false)], 0),
        ],
    };

    public sealed class UIData
    {
        public PlayerProfileLogicHandler? Handler { get; set; }

        public string UID { get; set; } = "";

        public string NickName { get; set; } = "";

        public int Level { get; set; }

        public long CurrentExp { get; set; }

        public long MaxExp { get; set; }

        public long BirthdayUnixTime { get; set; }

        public long AccountCreateUnixTime { get; set; }

        public string Introduction { get; set; } = "";

        public UserHistory History { get; set; } = new();

        public (string Name, int Level)[] Characters { get; set; } = [];

        public SwitchContentData[] Tabs { get; set; } = [];
    }

    public sealed record SwitchContentData(string TabMenuName, string PartKey, DecorationItem[] Items, int SelectedIndex);

    public sealed record DecorationItem(string Id, string Label, bool Owned);
}
