/*
 * Shows a pop-up with one button per sort type and reports the chosen number to whoever opened it.
 * BuildTemplate creates the controls, OnInit wires them, and OnOpen sets the texts and takes the
 * callback and the starting choice from UIData. Taps on a type change ChosenIndex and the marks;
 * the callback hears of it when Confirm is pressed, while Cancel and the shade close without
 * reporting.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using static Tessary.Wardrobe.UI.WardrobeFormParts;

namespace Tessary.Wardrobe.UI;

/// <summary>Chooses the wardrobe's sort key: one toggle per sort type, in sort-type order.</summary>
public sealed class UISortPopUp : UIFormLogic, IUIFormTemplate<UISortPopUp>
{
    /// <summary>
    /// The position in this array is the number handed to the callback, so reordering the keys
    /// changes what a choice means to the receiver.
    /// </summary>
    public static readonly string[] TypeKeys = ["sort_rank", "sort_intensity", "sort_power", "sort_accuracy", "sort_technique", "sort_total"];

    private readonly List<Button> _toggles = [];
    private Button? _confirmButton;
    private RectTransform? _frame;
    private SceneObject? _panelObject;
    /// <summary>
    /// Passed by reference to Fit on every update; OnOpen puts it back to -1 so that no value from
    /// an earlier opening is carried over.
    /// </summary>
    private float _fitted = -1f;
    private Button? _closeButton;
    private Button _backgroundButton = null!;
    private Label? _title;
    private Action<int>? _onConfirm;

    public int ChosenIndex { get; private set; }

    public IReadOnlyList<Button> Toggles => _toggles;

    public Button? BackgroundButton => _backgroundButton;

    public static void BuildTemplate(SceneObject formRoot, UISortPopUp form)
    {
        var root = AddFrame(formRoot);
        form._frame = root.GetComponent<RectTransform>();
        form._backgroundButton = AddShadeButton(root, "Shade", 0.5f);
        var panel = form._panelObject = AddPopUpPanel(root, new Vector2(460f, 420f), 56f, out var head);
        form._title = AddLabel(head, "Title", "", 26f, true, Color.White);
        // Two columns, filled row by row: i = 3 gives column 1 and row 1, so x = 24 + 212 = 236
        // and y = 76 + 70 = 146.
        for (var i = 0; i < TypeKeys.Length; i++)
            form._toggles.Add(TextButton(panel, "Type" + i, 24f + ((i % 2) * 212f), 76f + ((i / 2) * 70f), 200f, 56f, Pale, Ink));
        form._closeButton = TextButton(panel, "Close", 24f, 300f, 200f, 56f, Pale, Ink);
        form._confirmButton = TextButton(panel, "Confirm", 236f, 300f, 200f, 56f, Green, Color.White);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        for (var i = 0; i < _toggles.Count; i++)
        {
            // A copy per pass is needed: the loop variable is shared by all the lambdas, which
            // would otherwise all select the index after the last toggle.
            var index = i;
            _toggles[i].OnClick += () => Select(index);
        }

        _confirmButton!.OnClick += OnClickConfirm;
        _closeButton!.OnClick += CloseSelf;
        _backgroundButton.OnClick += CloseSelf;
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Fit(_frame, _panelObject?.GetComponent<RectTransform>(), ref _fitted, 460f, 420f);
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _fitted = -1f;
        _title!.Text = UITexts.Get("sort_title");
        Caption(_confirmButton!).Text = UITexts.Get("wardrobe_ok");
        Caption(_closeButton!).Text = UITexts.Get("wardrobe_cancel");
        for (var i = 0; i < _toggles.Count; i++)
            Caption(_toggles[i]).Text = UITexts.Get(TypeKeys[i]);
        // Cleared before the data is checked, so an opening without data cannot confirm to the
        // previous caller.
        _onConfirm = null;
        if (userData is not UIData data)
            return;
        _onConfirm = data.OnConfirmSortTypeCallback;
        // Anything outside 0 to 5 falls back to the first type, so -1 and 6 both become 0. The
        // limit is the number of TypeKeys and has to change with it.
        Select(data.DefaultTypeIndex is >= 0 and < 6 ? data.DefaultTypeIndex : 0);
    }

    private void Select(int index)
    {
        ChosenIndex = index;
        for (var i = 0; i < _toggles.Count; i++)
            SetMarked(_toggles[i], i == index);
    }

    public void OnClickConfirm()
    {
        // The callback runs before the form closes, and also when the choice is the one it opened
        // with.
        _onConfirm?.Invoke(ChosenIndex);
        CloseSelf();
    }

    public sealed class UIData
    {
        public int DefaultTypeIndex { get; set; }

        public Action<int>? OnConfirmSortTypeCallback { get; set; }
    }
}
