/*
 * Builds and fills one row of the story's chapter list. Build makes the scene tree and hands its
 * parts to the component, with the texts that depend on the chapter still empty. Init then writes
 * one chapter's state into those parts and may be called again to reuse the cell. Its first call
 * runs FirstUse, which finds the button and gathers the parts that change with the series. A tap
 * goes from the button to Clicked, which runs the action last given to Init unless the chapter is
 * locked. The picture is set apart from this, through SetIcon.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>A chapter cell: its picture, number and title, how many parts are passed, and its lock and new marks.</summary>
public sealed class UIStoryChapterUnit : Component
{
    public static readonly Vector2 CellSize = new(760f, 150f);

    /// <summary>
    /// Gathered once by FirstUse, so a series-dependent part added to the cell after the first Init
    /// is not in this list.
    /// </summary>
    private List<ISetSeriesID> _skins = [];
    private Action? _onClick;
    private bool _inited;
    private bool _locked;

    public Label? TextCount { get; set; }

    public Label? TitleText { get; set; }

    public Label? NumberText { get; set; }

    public Image? ImageBg { get; set; }

    /// <summary>The series' golfer initial on the picture's corner.</summary>
    public SceneObjectBySeriesID? SeriesMark { get; set; }

    public SceneObject? LockGroup { get; set; }

    public SceneObject? IconNew { get; set; }

    public SceneObject? AchieveGroup { get; set; }

    public UIButton? Button { get; private set; }

    public bool IsLocked => _locked;

    public static UIStoryChapterUnit Build(SceneObject parent, string name)
    {
        var root = AddRect(parent, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, CellSize);
        var unit = root.AddComponent<UIStoryChapterUnit>();
        // FirstUse looks this child up by the name "Content"; under another name the button would
        // stay null and taps would do nothing.
        var content = AddRect(root, "Content", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var card = content.AddComponent<Image>();
        card.Sprite = WidgetSprites.Rounded;
        card.Type = ImageType.Sliced;
        card.Color = StoryLook.Card;
        var button = content.AddComponent<UIButton>();
        button.TargetGraphic = card;
        ButtonAudioPlay.AddTo(content, Audio.AudioKey.Select);
        StoryLook.AddSeriesImage(content, "Stripe", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(6f, 0f), new Vector2(12f, -16f));
        var frame = AddRect(content, "PictureFrame", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(168f, 126f));
        frame.AddComponent<Image>().Color = Color.FromHex("#1F3A2A");
        frame.GetComponent<Image>()!.RaycastTarget = false;
        // Stretched over the 168 by 126 frame and 6 smaller each way, so the picture is 162 by 120
        // and the frame shows as a thin rim.
        var picture = AddRect(frame, "Picture", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-6f, -6f)).AddComponent<Image>();
        picture.RaycastTarget = false;
        unit.ImageBg = picture;
        var number = AddLabel(AddRect(content, "Number", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(120f, -34f), new Vector2(-260f, 34f)), "Text", "", 22f, true, StoryLook.EveColor, TextAnchor.MiddleLeft);
        var numberSkin = number.SceneObject.AddComponent<TextStyleBySeriesID>();
        numberSkin.SeriesIDTextStyleDictionary[Story.SeriesID.Eve] = new TextStyleBySeriesID.SeriesTextStyle(StoryLook.EveColor);
        numberSkin.SeriesIDTextStyleDictionary[Story.SeriesID.Aoi] = new TextStyleBySeriesID.SeriesTextStyle(StoryLook.AoiColor);
        unit.NumberText = number;
        unit.SeriesMark = StoryLook.AddSeriesBadges(frame, "SeriesMark", new Vector2(0f, 1f), new Vector2(20f, -18f), new Vector2(40f, 40f), StoryLook.GolferInitial, 24f);
        // The width is the cell's less 260, so 500 of 760, which leaves the left side to the
        // picture.
        unit.TitleText = AddLabel(AddRect(content, "Title", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(120f, 4f), new Vector2(-260f, 50f)), "Text", "", 34f, true, StoryLook.Ink, TextAnchor.MiddleLeft);
        var achieve = AddRect(content, "AchieveGroup", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(120f, 30f), new Vector2(-260f, 34f));
        unit.AchieveGroup = achieve;
        unit.TextCount = AddLabel(achieve, "Count", "", 24f, false, Color.FromHex("#4A4A4A"), TextAnchor.MiddleLeft);
        unit.IconNew = StoryLook.AddBadge(content, "IconNew", new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(96f, 40f), StoryLook.NewColor, UITexts.Get("story_new"));
        // Hangs on the root beside Content, not inside it, which is also where FirstUse searches
        // when LockGroup is unset.
        unit.LockGroup = StoryLook.AddLockGroup(root);
        return unit;
    }

    private void FirstUse()
    {
        // Init comes through here on each fill; without this guard a second fill would subscribe
        // Clicked again and one tap would run the action twice.
        if (_inited)
            return;
        _inited = true;
        Button = SceneObject.Find("Content")?.GetComponent<UIButton>();
        if (Button is not null)
            Button.OnClick += Clicked;
        _skins = SetSeriesIDBase.Collect(SceneObject);
        LockGroup ??= SceneObject.Find("LockGroup");
    }

    /// <summary>Fills the cell; a negative pass count is a locked chapter.</summary>
    public void Init(int passed, string title, int total, Story.SeriesID series, Action? onClick, int number = 0)
    {
        FirstUse();
        // The sign carries the lock, and the count is then raised to 0 so that no negative number
        // is written. With a total of 5, passed -1 locks the cell and hides the new mark and the
        // count, 2 shows both with "2 / 5", and 5 shows "5 / 5" without the new mark. A total of 0
        // hides both even when unlocked.
        _locked = passed < 0;
        if (_locked)
            passed = 0;
        LockGroup?.TrySetActive(_locked);
        IconNew?.TrySetActive(!_locked && passed < total);
        AchieveGroup?.TrySetActive(!_locked && total > 0);
        if (Button is not null)
            Button.Interactable = !_locked;
        if (TextCount is not null)
            TextCount.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", passed, total);
        if (TitleText is not null)
            TitleText.Text = title;
        // Chapter numbers start at 1; the default 0 leaves the line blank.
        if (NumberText is not null)
            NumberText.Text = number > 0 ? string.Format(CultureInfo.CurrentCulture, UITexts.Get("story_chapter_number"), number) : string.Empty;
        // The golfer's initial, in the language of the moment.
        if (SeriesMark is not null)
        {
            foreach (var (key, mark) in SeriesMark.SeriesIDSceneObjectDictionary)
                StoryLook.BadgeText(mark).Text = StoryLook.GolferInitial(key);
        }
        // Passes the series on to the collected parts, so FirstUse must have run before this.
        foreach (var skin in _skins)
            skin.SetSeriesID(series);
        // Replaces the former action instead of adding to it, so a reused cell answers only for
        // the chapter it now shows.
        _onClick = onClick;
    }

    /// <summary>
    /// Init does not touch the picture, so a reused cell keeps its old one until this is called.
    /// Null switches the image off and leaves the frame's plain colour.
    /// </summary>
    public void SetIcon(Sprite? sprite)
    {
        if (ImageBg is null)
            return;
        ImageBg.Sprite = sprite;
        ImageBg.Enabled = sprite is not null;
    }

    /// <summary>
    /// Public, so it can be called without the button; it therefore checks the lock itself. Before
    /// the first Init there is no action and nothing happens.
    /// </summary>
    public void Clicked()
    {
        if (!_locked)
            _onClick?.Invoke();
    }
}
