/*
 * Shows a title, a live subtitle and a centred row of buttons whose labels and actions come from
 * the data given at opening. BuildTemplate creates a fixed pool of buttons, OnInit hooks each one
 * by index, and OnOpen shows, labels and places as many as there are actions. A click looks its
 * index up in the current data, so the hooks stay valid across openings. OnUpdate polls the
 * subtitle and rescales the row when the bar's width changes.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Core.UI;

/// <summary>
/// The screen of a procedure state whose own screens do not exist yet: a header with the state and a row of
/// buttons that request the state changes the state offers.
/// </summary>
public sealed class UIStatePlaceholder : UIFormLogic, IUIFormTemplate<UIStatePlaceholder>
{
    public const int MaxButtons = 6;
    private const float ButtonWidth = 282f;
    private const float ButtonGap = 22f;
    private RectTransform? _bar;
    private RectTransform? _row;
    /// <summary>
    /// How many buttons the last OnOpen left visible; FitRow scales for this count, not for the
    /// whole pool.
    /// </summary>
    private int _shownCount = MaxButtons;
    /// <summary>
    /// Bar width the current scale was worked out for; -1 stands for none, so the next FitRow
    /// calculates again.
    /// </summary>
    private float _fittedBarWidth = -1f;

    private readonly List<(Button Button, Label Label)> _buttons = [];
    private UIData _data = new();

    public Label? TitleLabel { get; private set; }

    public Label? SubtitleLabel { get; private set; }

    public IReadOnlyList<Button> Buttons => _buttons.Select(b => b.Button).ToList();

    public static void BuildTemplate(SceneObject formRoot, UIStatePlaceholder form)
    {
        var root = AddFrame(formRoot);
        var header = AddRect(root, "Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -80f), new Vector2(0f, 160f));
        header.AddComponent<Image>().Color = new Color(0.06f, 0.13f, 0.22f, 0.78f);
        var title = AddRect(header, "Title", new Vector2(0f, 0.4f), Vector2.One, new Vector2(60f, 0f), new Vector2(-120f, 0f));
        form.TitleLabel = AddLabel(title, "Label", "", 64f, true, Color.White, TextAnchor.MiddleLeft);
        var subtitle = AddRect(header, "Subtitle", Vector2.Zero, new Vector2(1f, 0.4f), new Vector2(60f, 6f), new Vector2(-120f, 0f));
        form.SubtitleLabel = AddLabel(subtitle, "Label", "", 30f, false, Color.FromHex("#BFD3E6"), TextAnchor.MiddleLeft);

        var bar = AddRect(root, "Buttons", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 110f), new Vector2(0f, 220f));
        bar.AddComponent<Image>().Color = new Color(0.06f, 0.13f, 0.22f, 0.62f);
        form._bar = bar.GetComponent<RectTransform>();
        var row = AddRect(bar, "Row", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RowWidth(MaxButtons), 112f));
        form._row = row.GetComponent<RectTransform>();
        for (var i = 0; i < MaxButtons; i++)
        {
            var button = AddButton(row, "Button" + i, "", new Vector2(0.5f, 0.5f), new Vector2(ButtonX(i, MaxButtons), 0f), new Vector2(ButtonWidth, 100f), Color.FromHex("#F2B134"), Color.FromHex("#1B1B1B"));
            // The label is looked up once here because OnOpen rewrites its text; this needs
            // AddButton to create a child named "Label".
            form._buttons.Add((button, button.SceneObject.Find("Label")!.GetComponent<Label>()!));
        }

        formRoot.AddComponent<CanvasGroup>();
        var animator = formRoot.AddComponent<UIAnimationPlayer>();
        animator.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.2f, Ease: UIEase.Linear));
        animator.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.12f, Ease: UIEase.Linear));
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        for (var i = 0; i < _buttons.Count; i++)
        {
            // A for loop has one variable for all its passes, so without this copy every handler
            // would see the final value of i, one past the last button.
            var index = i;
            _buttons[i].Button.OnClick += () => OnButtonClick(index);
        }
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _data = userData as UIData ?? new UIData();
        TitleLabel!.Text = _data.Title;
        // Actions past the sixth are dropped; with three actions, buttons 0 to 2 show and 3 to 5
        // are hidden and emptied.
        var count = Math.Min(_data.Actions.Count, _buttons.Count);
        for (var i = 0; i < _buttons.Count; i++)
        {
            var (button, label) = _buttons[i];
            var shown = i < count;
            button.SceneObject.TrySetActive(shown);
            label.Text = shown ? _data.Actions[i].Label : "";
            // The shown buttons stay centred as a row, however many there are.
            if (shown && button.SceneObject.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = new Vector2(ButtonX(i, count), 0f);
        }

        _shownCount = count;
        // The count may have changed while the bar kept its width, so the stored width is cleared
        // to get past FitRow's early return.
        _fittedBarWidth = -1f;
        FitRow();

        RefreshSubtitle();
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        RefreshSubtitle();
        FitRow();
    }

    // A window narrower than the row (a portrait one) shrinks the row to fit instead of cutting its ends off.
    private void FitRow()
    {
        if (_bar is null || _row is null)
            return;
        var width = _bar.Rect.Width;
        if (width == _fittedBarWidth)
            return;
        _fittedBarWidth = width;
        // Leaves a gap free at each side and never enlarges. With six buttons the row is 1802
        // wide, so a bar of 1000 gives 956 / 1802, about 0.53. Max keeps a count of zero from
        // giving a negative row width, and the 0.1 floor keeps the scale positive on a very narrow
        // bar.
        var scale = Math.Clamp((width - (2f * ButtonGap)) / RowWidth(Math.Max(1, _shownCount)), 0.1f, 1f);
        _row.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static float RowWidth(int count) => (count * ButtonWidth) + ((count - 1) * ButtonGap);

    /// <summary>
    /// Offset from the row's middle, in steps of 304: three buttons get -304, 0 and 304, two get
    /// -152 and 152.
    /// </summary>
    private static float ButtonX(int index, int count) => (index - ((count - 1) / 2f)) * (ButtonWidth + ButtonGap);

    private void RefreshSubtitle()
    {
        // Called on each update, so the callback should be quick; its text can change while the
        // screen is open.
        var text = _data.Subtitle?.Invoke() ?? "";
        if (SubtitleLabel is { } label && label.Text != text)
            label.Text = text;
    }

    private void OnButtonClick(int index)
    {
        if (index < _data.Actions.Count)
            _data.Actions[index].OnClick();
    }

    /// <summary>One button: its label and what it requests.</summary>
    public sealed record PlaceholderButton(string Label, Action OnClick);

    /// <summary>The header texts and the buttons, at most <see cref="MaxButtons"/>.</summary>
    public sealed record UIData(string Title = "", Func<string>? Subtitle = null, IReadOnlyList<PlaceholderButton>? ActionList = null)
    {
        public IReadOnlyList<PlaceholderButton> Actions => ActionList ?? [];
    }
}
