/*
 * Builds the scenario screen in code and keeps it in step with the ScenarioPlayer by polling.
 * Build creates the canvas object and Compose fills it with the stage, click catcher, windows and
 * back log, wiring taps to the player's Advance. From then on Update compares two remembered
 * revision numbers with the current ones: a changed player revision runs Refresh, a changed
 * capture revision runs RefreshCaptures. Input goes to the player and comes back as a state
 * change, so the handlers wired here do not touch the display themselves.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scenario;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.VisualNovel;

/// <summary>
/// The scenario view: the stage (background and up to <see cref="CharacterSlots"/> character pictures), a click
/// catcher that advances the pages, the message and function windows, and the back log. Its canvas sorts over
/// every form group and has its own raycaster, so it takes the pointer while the groups' raycasters are off.
/// </summary>
public sealed class AvgView : Component
{
    public const string RootName = "AvgView";

    /// <summary>The camera root of the stage's pictures, which image effects and captures name.</summary>
    public const string StageCameraName = "Stage";

    /// <summary>The graphic layer captures go into.</summary>
    public const string CaptureLayerName = "Capture";
    /// <summary>
    /// Sizes both per-slot arrays and bounds the loops over them; a character at index 3 or above
    /// in the player's list is not shown.
    /// </summary>
    public const int CharacterSlots = 3;

    private readonly Image[] _characters = new Image[CharacterSlots];
    /// <summary>
    /// Runs parallel to the images: an entry is null while its slot is hidden, whether the
    /// character or its sprite is missing.
    /// </summary>
    private readonly string?[] _characterPictures = new string?[CharacterSlots];
    /// <summary>
    /// Null until the first Refresh, so even an empty background name counts as a change then.
    /// </summary>
    private string? _backgroundPicture;
    /// <summary>
    /// Starts at -1 so that a player whose revision is 0 still gets its first Refresh.
    /// </summary>
    private int _shownRevision = -1;
    private SceneObject _captureRoot = null!;
    /// <summary>
    /// Images made by this view, keyed by the graphic object they mirror. RefreshCaptures creates
    /// and destroys them, so an entry must leave the dictionary together with its scene object.
    /// </summary>
    private readonly Dictionary<ScenarioGraphicObject, RenderTextureImage> _captures = [];
    /// <summary>
    /// An empty capture layer has revision 0, so -1 makes the first Update run RefreshCaptures even
    /// with nothing to show.
    /// </summary>
    private int _shownCaptureRevision = -1;

    /// <summary>
    /// Set by Compose; null between AddComponent and that call, which is why Update checks it.
    /// </summary>
    public ScenarioPlayer Player { get; private set; } = null!;

    public Image Background { get; private set; } = null!;

    /// <summary>The stage's camera root: its pictures are drawn as one image that effects work on.</summary>
    public ScenarioCameraRoot StageCamera { get; private set; } = null!;

    public Button ClickCatcher { get; private set; } = null!;

    /// <summary>The windows' parent: the skip pop-up moves under its parent (the view) to show inside it.</summary>
    public SceneObject Windows { get; private set; } = null!;

    public ScenarioCustomMessageWindow MessageWindow { get; private set; } = null!;

    public ScenarioCustomFunctionWindow FunctionWindow { get; private set; } = null!;

    public SceneObject BackLogPanel { get; private set; } = null!;

    /// <summary>
    /// Rewritten when the log goes from hidden to shown, not while it stays open.
    /// </summary>
    public Label BackLogText { get; private set; } = null!;

    public ScrollRect BackLogScroll { get; private set; } = null!;

    /// <summary>
    /// Its height is set by Refresh at each opening to fit the text, and that height gives the
    /// scroll range.
    /// </summary>
    public RectTransform BackLogContent { get; private set; } = null!;

    /// <summary>Scrolls the back log to its newest lines each time it opens.</summary>
    public AvgAlignGroupFix BackLogAlign { get; private set; } = null!;

    /// <summary>Turns a picture name into its sprite; null shows none.</summary>
    public Func<string, Sprite?> Pictures { get; set; } = static _ => null;

    /// <summary>The text of a "UI" key.</summary>
    public Func<string, string> Text { get; set; } = UITexts.Get;

    /// <summary>The character pictures on stage now, by slot.</summary>
    public IReadOnlyList<string?> CharacterPictures => _characterPictures;

    /// <summary>
    /// The name last taken from the player: null before the first Refresh, empty for no background.
    /// Unlike a character slot's entry, it keeps the name even when no sprite was found for it.
    /// </summary>
    public string? BackgroundPicture => _backgroundPicture;

    /// <summary>Builds the view, hidden, under <paramref name="parent"/>.</summary>
    public static AvgView Build(SceneObject parent, ScenarioPlayer player, Func<string, string> text)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(player);
        var root = PopupViews.AddRect(parent, RootName, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        root.Layer = LayerTable.UI;
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = AvgViewStyle.SortingOrder;
        root.AddComponent<GraphicRaycaster>();
        var view = root.AddComponent<AvgView>();
        // The component is attached to a bare root first; Compose then supplies the player and the
        // children, so the caller receives a complete view.
        view.Compose(player, text);
        return view;
    }

    /// <summary>
    /// Children are added in the order stage, click catcher, windows, back log. Keep that order:
    /// later siblings lie on top, so the window buttons get the pointer before the full-screen
    /// catcher, and the back log covers them both.
    /// </summary>
    private void Compose(ScenarioPlayer player, Func<string, string> text)
    {
        Player = player;
        Text = text;
        var root = SceneObject;
        var stage = PopupViews.AddRect(root, "Stage", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The root name is set in the callback, so the camera root already carries it when it is
        // registered below.
        StageCamera = stage.AddComponent<ScenarioCameraRoot>(r => r.RootName = StageCameraName);
        StageCamera.RegisterWith(player.Cameras);
        // The layer belongs to the player and may already exist, for instance when a second view
        // is built for the same player; then it is reused.
        if (player.Graphics.FindLayer(CaptureLayerName) is null)
        {
            player.Graphics.AddLayer(CaptureLayerName, LayerTable.UI);
        }

        // The background sits on the stage object itself, so the slots and captures, being its
        // children, draw over it.
        Background = stage.AddComponent<Image>();
        Background.Color = AvgViewStyle.StageColor;
        Background.RaycastTarget = false;
        for (var i = 0; i < CharacterSlots; i++)
        {
            // 470 is half of 940, which stands a centre-pivoted slot on the stage's bottom edge.
            // Refresh replaces this placement once a picture is shown.
            var slot = PopupViews.AddRect(stage, "Character" + i, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 470f), new Vector2(620f, 940f));
            _characters[i] = slot.AddComponent<Image>();
            _characters[i].RaycastTarget = false;
            slot.SetActive(false);
        }

        // Added after the character slots so that captured pictures cover them.
        _captureRoot = PopupViews.AddRect(stage, CaptureLayerName, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

        var catcher = PopupViews.AddRect(root, "ClickCatcher", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var catcherImage = catcher.AddComponent<Image>();
        // Fully transparent yet still a raycast target: the player sees nothing, but a tap
        // anywhere not covered by something above reaches the button.
        catcherImage.Color = Color.Clear;
        catcherImage.RaycastTarget = true;
        ClickCatcher = catcher.AddComponent<Button>();
        ClickCatcher.TargetGraphic = catcherImage;
        ClickCatcher.OnClick += player.Advance;

        Windows = PopupViews.AddRect(root, "Windows", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        MessageWindow = BuildMessageWindow(Windows, player);
        FunctionWindow = BuildFunctionWindow(Windows, player, text);
        BuildBackLog(root, player, text);
    }

    private static ScenarioCustomMessageWindow BuildMessageWindow(SceneObject windows, ScenarioPlayer player)
    {
        // Anchored along the bottom edge. The centre lies at 40 + 300 / 2 = 190, so the window
        // spans 40 to 340 units above the bottom.
        var edge = PopupViews.AddRect(windows, "MessageWindow", new Vector2(0f, 0f), new Vector2(1f, 0f),
            new Vector2(0f, 40f + (AvgViewStyle.MessageHeight / 2f)), new Vector2(-2f * AvgViewStyle.MessageSideInset, AvgViewStyle.MessageHeight));
        var edgeImage = edge.AddComponent<Image>();
        edgeImage.Color = AvgViewStyle.WindowColor;
        edgeImage.RaycastTarget = false;
        foreach (var (ruleName, y) in new[] { ("TopLine", 1f), ("BottomLine", 0f) })
        {
            // An anchor y of 1 puts the rule on the top edge and 0 on the bottom edge; the width
            // stretches with the window.
            var rule = PopupViews.AddRect(edge, ruleName, new Vector2(0f, y), new Vector2(1f, y), Vector2.Zero, new Vector2(0f, 4f));
            var ruleImage = rule.AddComponent<Image>();
            ruleImage.Color = AvgViewStyle.WindowEdgeColor;
            ruleImage.RaycastTarget = false;
        }

        var body = PopupViews.AddRect(edge, "Body", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

        // Centred 8 units above the window's top edge and 66 high, so it rises 41 units over the
        // edge and reaches 25 units into the window.
        var plate = PopupViews.AddRect(edge, "NamePlate", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(200f, 8f), new Vector2(340f, 66f));
        var plateImage = plate.AddComponent<Image>();
        plateImage.Color = AvgViewStyle.NamePlateColor;
        plateImage.RaycastTarget = false;
        var nameObj = PopupViews.AddRect(plate, "Name", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-24f, 0f));
        var name = PopupViews.AddLabel(nameObj, AvgViewStyle.NameFontSize, true, AvgViewStyle.TextColor, TextAnchor.MiddleCenter);
        name.Overflow = TextOverflow.Ellipsis;

        // The insets leave 60 units at either side. Vertically, half of 96 is 48, and the shift of
        // -14 makes that 62 at the top and 34 at the bottom, which keeps the first line below the
        // name plate.
        var textObj = PopupViews.AddRect(body, "Text", Vector2.Zero, Vector2.One, new Vector2(0f, -14f), new Vector2(-120f, -96f));
        var message = PopupViews.AddLabel(textObj, AvgViewStyle.MessageFontSize, false, AvgViewStyle.TextColor, TextAnchor.UpperLeft);
        message.Wrap = true;
        message.LineSpacing = 1.2f;

        // Covers 30 to 150 units from the right edge. The two icons below share the stretch from
        // 30 to 70, so they overlap this label and each other when shown together.
        var auto = PopupViews.AddRect(body, "AutoPageIcon", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-90f, 34f), new Vector2(120f, 40f));
        var autoLabel = PopupViews.AddLabel(auto, 28f, true, AvgViewStyle.AutoOnColor, TextAnchor.MiddleCenter);
        autoLabel.Text = "AUTO ▶";
        var wait = PopupViews.AddRect(body, "WaitInputIcon", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-50f, 34f), new Vector2(40f, 40f));
        PopupViews.AddLabel(wait, 34f, true, AvgViewStyle.WindowEdgeColor, TextAnchor.MiddleCenter).Text = "▼";
        var pageBreak = PopupViews.AddRect(body, "PageBreakIcon", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-50f, 34f), new Vector2(40f, 40f));
        PopupViews.AddLabel(pageBreak, 34f, true, AvgViewStyle.WindowEdgeColor, TextAnchor.MiddleCenter).Text = "■";

        // Added last because the callback hands over parts that must exist by then.
        return edge.AddComponent<ScenarioCustomMessageWindow>(w =>
        {
            w.Player = player;
            w.NamePlate = plate;
            w.NameText = name;
            w.MessageText = message;
            w.AutoPageIcon = auto;
            w.WaitInputIcon = wait;
            w.PageBreakIcon = pageBreak;
        });
    }

    private static ScenarioCustomFunctionWindow BuildFunctionWindow(SceneObject windows, ScenarioPlayer player, Func<string, string> text)
    {
        // A 1 x 1 anchor point 60 units in from the top right corner; the buttons are placed by
        // negative offsets from it and extend to the left.
        var bar = PopupViews.AddRect(windows, "FunctionWindow", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(1f, 1f));
        var list = AddFunctionButton(bar, "ListButton", new Vector2(-40f, 0f), new Vector2(AvgViewStyle.ButtonHeight + 16f, AvgViewStyle.ButtonHeight), "≡", out _);
        // The four command buttons hang from this row and the list button does not, so the row can
        // be switched as one without losing the list button.
        var row = PopupViews.AddRect(bar, "List", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.One);
        // Centre of the first button: -40 - 64 - 75 = -179. Its right edge is at -104, 24 units
        // from the list button's left edge at -80.
        var x = -40f - AvgViewStyle.ButtonHeight - (AvgViewStyle.ButtonWidth / 2f);
        // Places a button at the current x and then moves x left by 150 + 14 = 164, giving -179,
        // -343, -507 and -671. The order of the calls below is therefore the order on screen, from
        // right to left.
        Button Next(string name, string key, out Label label)
        {
            var button = AddFunctionButton(row, name, new Vector2(x, 0f), new Vector2(AvgViewStyle.ButtonWidth, AvgViewStyle.ButtonHeight), text(key), out label);
            x -= AvgViewStyle.ButtonWidth + 14f;
            return button;
        }

        var skip = Next("SkipButton", "avg_skip", out _);
        var auto = Next("AutoButton", "avg_auto", out var autoLabel);
        var log = Next("LogButton", "avg_log", out _);
        var hide = Next("HideButton", "avg_hide", out _);
        // Right alignment frees the left end of the button for the icon, which covers 16 to 36
        // units from the edge.
        autoLabel.Alignment = TextAnchor.MiddleRight;
        var iconObj = PopupViews.AddRect(auto.SceneObject, "AutoIcon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(20f, 20f));
        var icon = iconObj.AddComponent<Image>();
        icon.RaycastTarget = false;
        var window = bar.AddComponent<ScenarioCustomFunctionWindow>(w =>
        {
            w.Player = player;
            w.ListButton = list;
            w.ListRoot = row;
            w.HideButton = hide;
            w.LogButton = log;
            w.AutoButton = auto;
            w.SkipButton = skip;
            w.AutoIcon = icon;
        });
        // Runs after the callback has assigned the player and the buttons; calling it earlier
        // would find them unset.
        window.OnInit();
        window.OnChangeActive(true);
        window.Clear();
        return window;
    }

    // A flat translucent button with a centred label.
    private static Button AddFunctionButton(SceneObject parent, string name, Vector2 position, Vector2 size, string text, out Label label)
    {
        var obj = PopupViews.AddRect(parent, name, new Vector2(0.5f), new Vector2(0.5f), position, size);
        var face = obj.AddComponent<Image>();
        face.Color = AvgViewStyle.ButtonColor;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        ButtonAudioPlay.AddTo(obj, Tessary.Audio.AudioKey.Confirm);
        var labelObj = PopupViews.AddRect(obj, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20f, 0f));
        label = PopupViews.AddLabel(labelObj, 30f, true, AvgViewStyle.ButtonTextColor, TextAnchor.MiddleCenter);
        // Texts come from translated keys and the button width is fixed, so a long one is cut with
        // an ellipsis instead of spilling over.
        label.Overflow = TextOverflow.Ellipsis;
        label.Text = text;
        return button;
    }

    /// <summary>
    /// Creates the log panel hidden and with empty text; Refresh fills and sizes it when the
    /// player's status turns to BackLog.
    /// </summary>
    private void BuildBackLog(SceneObject root, ScenarioPlayer player, Func<string, string> text)
    {
        BackLogPanel = PopupViews.AddRect(root, "BackLog", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var shade = BackLogPanel.AddComponent<Image>();
        shade.Color = AvgViewStyle.LogColor;
        // The shade fills the screen and takes the pointer, which keeps taps from reaching the
        // catcher and windows beneath.
        shade.RaycastTarget = true;
        var close = BackLogPanel.AddComponent<Button>();
        close.TargetGraphic = shade;
        // The tap does not hide the panel itself. It goes to the player, and the panel closes when
        // a Refresh finds another status.
        close.OnClick += player.Advance;
        var titleObj = PopupViews.AddRect(BackLogPanel, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -80f), new Vector2(-240f, 80f));
        PopupViews.AddLabel(titleObj, 48f, true, AvgViewStyle.WindowEdgeColor, TextAnchor.MiddleLeft).Text = text("avg_log_title");
        // The entries scroll; the list opens at its newest lines.
        var list = PopupViews.AddRect(BackLogPanel, "Entries", Vector2.Zero, Vector2.One, new Vector2(0f, -40f), new Vector2(-240f, -280f));
        var viewport = PopupViews.AddRect(list, "Viewport", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The mask takes its shape from this image, while ShowMaskGraphic set to false keeps the
        // image itself from being drawn.
        viewport.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.01f);
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        // The pivot is at the top, so a new height extends the content downwards. The height of
        // 100 holds until Refresh measures the text.
        var content = PopupViews.AddRect(viewport, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, 100f), new Vector2(0.5f, 1f));
        BackLogContent = content.GetComponent<RectTransform>()!;
        BackLogText = PopupViews.AddLabel(content, 36f, false, AvgViewStyle.TextColor, TextAnchor.UpperLeft);
        BackLogText.Wrap = true;
        BackLogText.LineSpacing = 1.2f;
        BackLogScroll = list.AddComponent<ScrollRect>();
        BackLogScroll.Viewport = viewport.GetComponent<RectTransform>();
        BackLogScroll.Content = BackLogContent;
        BackLogScroll.Horizontal = false;
        BackLogScroll.Vertical = true;
        BackLogScroll.MovementType = ScrollMovementType.Clamped;
        BackLogAlign = list.AddComponent<AvgAlignGroupFix>(f =>
        {
            f.ScrollRect = BackLogScroll;
            f.VerticalNormalizedPosition = 0f;
        });
        // Besides hiding the panel, this inactive state is what tells Refresh that the text has to
        // be built at the next opening.
        BackLogPanel.SetActive(false);
    }

    /// <summary>Shows the player's stage, windows and back log as they are now.</summary>
    public void Refresh()
    {
        // Recorded before the work, so a revision that changes during the refresh is still noticed
        // by the next Update.
        _shownRevision = Player.Revision;
        if (StageCamera.SceneObject.GetComponent<RectTransform>() is { } stageRect)
        {
            StageCamera.LetterBoxCamera.CurrentSize = stageRect.Rect.Size;
        }

        var status = Player.UIStatus;
        Windows.TrySetActive(status == ScenarioUIStatus.Default);
        var showLog = status == ScenarioUIStatus.BackLog;
        // Must be tested before the panel is activated below, since the inactive panel marks the
        // moment of opening. Refreshes with the log already open leave its text and height alone.
        if (showLog && !BackLogPanel.ActiveSelf)
        {
            // Entries are separated by a blank line; an entry without a speaker shows its text
            // with no empty line above it.
            BackLogText.Text = string.Join("\n\n", Player.BackLog
                .Select(e => e.Speaker.Length > 0 ? e.Speaker + "\n" + e.Text : e.Text));
            var width = BackLogScroll.Viewport!.Rect.Width;
            // At least the viewport's height, so a short log fills it from the top. With a
            // viewport of 800, text of 500 gives 800 and text of 1000 gives 1024.
            var height = MathF.Max(BackLogScroll.Viewport.Rect.Height, BackLogText.GetPreferredValues(width).Y + 24f);
            BackLogContent.SizeDelta = new Vector2(0f, height);
        }

        BackLogPanel.TrySetActive(showLog);
        // Compared by name, so the sprite is looked up again when the name changes and not at each
        // refresh.
        if (Player.Background != _backgroundPicture)
        {
            _backgroundPicture = Player.Background;
            var sprite = _backgroundPicture.Length > 0 ? Pictures(_backgroundPicture) : null;
            Background.Sprite = sprite;
            // The colour tints the sprite, so white shows it unaltered; without a sprite the plain
            // stage colour fills the screen.
            Background.Color = sprite is null ? AvgViewStyle.StageColor : Color.White;
        }

        for (var i = 0; i < CharacterSlots; i++)
        {
            var cue = i < Player.Characters.Count ? Player.Characters[i] : (ScenarioCharacter?)null;
            var image = _characters[i];
            // A missing character and a picture without a sprite are treated alike: the slot is
            // cleared and hidden.
            if (cue is not { } shown || Pictures(shown.Picture) is not { } sprite)
            {
                _characterPictures[i] = null;
                image.SceneObject.TrySetActive(false);
                continue;
            }

            _characterPictures[i] = shown.Picture;
            image.Sprite = sprite;
            var rect = image.SceneObject.GetComponent<RectTransform>()!;
            var height = 940f;
            // Keeps the sprite's proportions at the fixed height: 1000 x 2000 becomes 470 x 940. A
            // sprite of zero height gets a 940 square instead of a division by zero.
            var width = sprite.Size.Y > 0 ? height * sprite.Size.X / sprite.Size.Y : height;
            // X serves as a horizontal anchor, a fraction of the stage's width: 0.25 on a 1920
            // wide stage puts the picture's bottom centre at 480.
            rect.SetPlacement(new Vector2(shown.X, 0f), new Vector2(shown.X, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(width, height));
            image.SceneObject.TrySetActive(true);
        }
    }

    /// <summary>The pictures of the capture layer's objects, in the order they were made.</summary>
    public IReadOnlyCollection<RenderTextureImage> CaptureImages => _captures.Values;

    /// <summary>Shows the capture layer's objects: each a picture of its raw image's size, pivot and scale over the stage.</summary>
    public void RefreshCaptures()
    {
        var layer = Player.Graphics.FindLayer(CaptureLayerName);
        var objects = layer?.Objects ?? [];
        _shownCaptureRevision = CaptureRevision(objects);
        // ToList copies the outdated keys first, because entries are removed from the dictionary
        // inside the loop.
        foreach (var gone in _captures.Keys.Where(o => !objects.Contains(o)).ToList())
        {
            _captures[gone].SceneObject.Destroy();
            _captures.Remove(gone);
        }

        foreach (var obj in objects)
        {
            // An object seen before keeps its image and merely has its values updated below; a new
            // one gets an image on top of the earlier ones.
            if (!_captures.TryGetValue(obj, out var image))
            {
                var made = PopupViews.AddRect(_captureRoot, obj.Name, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.One);
                image = made.AddComponent<RenderTextureImage>();
                image.RaycastTarget = false;
                _captures[obj] = image;
            }

            var raw = obj.RawImage;
            image.Texture = raw.Texture;
            var rect = image.SceneObject.GetComponent<RectTransform>()!;
            rect.SetPlacement(new Vector2(0.5f), new Vector2(0.5f), raw.Pivot, Vector2.Zero, raw.Size);
            image.Transform.LocalScale = raw.LocalScale;
            // An image without a texture would draw as a blank rectangle, so it stays hidden until
            // there is one.
            image.SceneObject.TrySetActive(raw.Visible && raw.Texture is not null);
        }
    }

    /// <summary>
    /// Folds the count and each object's revision into one number that depends on order. Two
    /// objects with revisions 1 and 3 give (2 * 31 + 1) * 31 + 3 = 1956; swapped they give 2016.
    /// </summary>
    private static int CaptureRevision(IReadOnlyList<ScenarioGraphicObject> objects)
    {
        var revision = objects.Count;
        foreach (var obj in objects)
        {
            revision = (revision * 31) + obj.Revision;
        }

        return revision;
    }

    protected override void Update()
    {
        if (Player is null)
        {
            return;
        }

        if (Player.Revision != _shownRevision)
        {
            Refresh();
        }

        // While a command holds the scenario (a wait, a fade) a tap on the page has nothing to advance.
        var takesTap = Player.WaitingCommand is null || Player.UIStatus != ScenarioUIStatus.Default;
        // Assigned just on a change. With a command waiting, the catcher still takes taps if the
        // status is not Default, as with the back log open.
        if (ClickCatcher.Interactable != takesTap)
        {
            ClickCatcher.Interactable = takesTap;
        }

        // Checked apart from the player's revision, so a changed capture object is picked up
        // without a full Refresh.
        var objects = Player.Graphics.FindLayer(CaptureLayerName)?.Objects ?? [];
        if (CaptureRevision(objects) != _shownCaptureRevision)
        {
            RefreshCaptures();
        }
    }
}
