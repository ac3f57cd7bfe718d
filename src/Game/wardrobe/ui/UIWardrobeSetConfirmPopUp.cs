/*
 * Compares two pieces of equipment in a pop-up and reports the user's choice through callbacks.
 * BuildTemplate lays out two InfoUnit columns, index 0 for the worn item and 1 for the chosen one,
 * and OnInit wires the buttons. OnOpen takes a UIData, fills the worn column, works out Comparison
 * and only then fills the chosen column, whose colours depend on it. Confirm passes the chosen bag
 * id to its callback, close calls the other callback, and both then close the form.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using static Tessary.Wardrobe.UI.WardrobeFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Wardrobe.UI;

/// <summary>
/// Asked before a head, body, club or ball is equipped: the worn and the chosen item side by side, each attribute of
/// the chosen one coloured by whether it is more, less or the same.
/// </summary>
public sealed class UIWardrobeSetConfirmPopUp : UIFormLogic, IUIFormTemplate<UIWardrobeSetConfirmPopUp>
{
    /// <summary>
    /// Index 0 is the worn item and 1 the chosen one; BuildTemplate and OnOpen both rely on that
    /// order.
    /// </summary>
    private readonly InfoUnit[] _sides = new InfoUnit[2];
    private Button? _confirmButton;
    private RectTransform? _frame;
    private SceneObject? _panelObject;
    private float _fitted = -1f;
    private Button? _closeButton;
    private Label? _title;
    /// <summary>
    /// Taken from the chosen item at opening and handed to the confirm callback; 0 when no chosen
    /// item was given.
    /// </summary>
    private long _selectedBagId;
    private Action<long>? _onConfirm;
    private Action? _onClose;

    /// <summary>Loads the item icons.</summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    /// <summary>The comparison of each chosen attribute with the worn one: 1 more, -1 less, 0 the same.</summary>
    public int[] Comparison { get; } = new int[3];

    public Button? ConfirmButton => _confirmButton;

    public static void BuildTemplate(SceneObject formRoot, UIWardrobeSetConfirmPopUp form)
    {
        var root = AddFrame(formRoot);
        form._frame = root.GetComponent<RectTransform>();
        AddShadeButton(root, "Shade", 0.55f);
        var panel = form._panelObject = AddPopUpPanel(root, new Vector2(640f, 420f), 60f, out var head);
        form._title = AddLabel(head, "Title", "", 28f, true, Color.White);
        // Columns are 290 wide and start at 20 and 330, which leaves a gap of 20 around the middle
        // of the 640 panel; the 48 wide arrow from 296 is centred on it at 320.
        for (var s = 0; s < 2; s++)
            form._sides[s] = InfoUnit.Build(panel, s == 0 ? "Current" : "Selected", 20f + (s * 310f));
        AddLabel(At(panel, "Arrow", 296f, 170f, 48f, 48f), "Label", ">", 40f, true, Gold);
        form._closeButton = TextButton(panel, "Close", 120f, 350f, 180f, 50f, Pale, Ink);
        form._confirmButton = TextButton(panel, "Confirm", 340f, 350f, 180f, 50f, Green, Color.White);
        AddFade(formRoot, 0.15f, null);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        _confirmButton!.OnClick += OnClickConfirm;
        _closeButton!.OnClick += OnClickClose;
        foreach (var side in _sides)
            side.Unit!.Init();
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Fit(_frame, _panelObject?.GetComponent<RectTransform>(), ref _fitted, 640f, 420f);
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _fitted = -1f;
        _title!.Text = UITexts.Get("wardrobe_confirm_title");
        Caption(_confirmButton!).Text = UITexts.Get("wardrobe_equip");
        Caption(_closeButton!).Text = UITexts.Get("wardrobe_cancel");
        if (userData is not UIData data)
            return;
        // The worn side is the reference, so it gets three zeros and its attributes stay in the
        // neutral colour.
        _sides[0].Update(LoadSpriteAction, data.CurrentEquipmentUnitViewData, data.CurrentEquipmentAttributeValues, [0, 0, 0]);
        for (var i = 0; i < 3; i++)
        {
            // Value arrays may be shorter than three; a missing entry counts as 0. Chosen 12, 5
            // against worn 10, 5, 3 gives Comparison 1, 0, -1.
            var chosen = i < data.SelectedEquipmentAttributeValues.Length ? data.SelectedEquipmentAttributeValues[i] : 0;
            var worn = i < data.CurrentEquipmentAttributeValues.Length ? data.CurrentEquipmentAttributeValues[i] : 0;
            Comparison[i] = chosen.CompareTo(worn) switch { > 0 => 1, < 0 => -1, _ => 0 };
        }

        // Must follow the loop: Comparison is one array reused at each opening, and its earlier
        // contents would colour this side wrongly.
        _sides[1].Update(LoadSpriteAction, data.SelectedEquipmentUnitViewData, data.SelectedEquipmentAttributeValues, Comparison);
        _selectedBagId = data.SelectedEquipmentUnitViewData?.BagId ?? 0;
        _onConfirm = data.OnClickConfirmCallback;
        _onClose = data.OnClickCloseCallback;
    }

    public void OnClickConfirm()
    {
        // Runs before the form closes and is then dropped, so a second click on confirm cannot
        // send the bag id again.
        _onConfirm?.Invoke(_selectedBagId);
        _onConfirm = null;
        CloseSelf();
    }

    public void OnClickClose()
    {
        _onClose?.Invoke();
        // Dropping the confirm callback makes sure that a confirm click arriving after the cancel
        // does not equip anything.
        _onConfirm = null;
        CloseSelf();
    }

    private sealed class InfoUnit
    {
        public UIItemUnit? Unit { get; private set; }

        public Label? Name { get; private set; }

        public Label[] Attributes { get; } = new Label[3];

        public static InfoUnit Build(SceneObject panel, string name, float x)
        {
            // The 96 wide cell sits at 97 in a column of 290, leaving 97 on either side; the three
            // attribute rows follow below the name at steps of 34.
            var root = At(panel, name, x, 76f, 290f, 260f);
            root.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.05f);
            var u = new InfoUnit { Unit = Cell(root, "Unit", 97f, 10f, 96f) };
            u.Name = Text(root, "Name", 10f, 112f, 270f, 32f, 22f, true, Color.White, TextAnchor.MiddleCenter);
            for (var k = 0; k < 3; k++)
                u.Attributes[k] = Text(root, "Attribute" + k, 30f, 150f + (k * 34f), 230f, 30f, 20f, true, Pale);
            return u;
        }

        /// <summary>
        /// Handles a null item, as when nothing is worn: bag id and rank 0, level -1, no icon and a
        /// dash for the name. The values may be shorter than three, but comparison is read without
        /// a bounds check and needs three entries.
        /// </summary>
        public void Update(ItemSpriteLoader loader, EquipmentUnitViewData? item, int[] values, int[] comparison)
        {
            Unit!.SetBase(-1, item?.BagId ?? 0);
            Unit.SetAmount(-1);
            Unit.SetRank(item?.Rank ?? 0);
            Unit.SetPlusLevel(item?.Level ?? -1);
            if (item is null)
                Unit.SetIcon(null);
            else
                LoadIcon(loader, Unit, item.AtlasName, item.SpriteName);
            Name!.Text = string.IsNullOrEmpty(item?.Name) ? "-" : item.Name;
            // Order matters: heading k labels values[k] and comparison[k], so the callers' arrays
            // hold power, accuracy and technique in this sequence.
            string[] heads = ["attribute_power", "attribute_accuracy", "attribute_technique"];
            for (var k = 0; k < 3; k++)
            {
                Attributes[k].Text = string.Format(CultureInfo.InvariantCulture, "{0}  {1}", UITexts.Get(heads[k]), k < values.Length ? values[k] : 0);
                Attributes[k].Color = comparison[k] switch { > 0 => More, < 0 => Less, _ => Pale };
            }
        }
    }

    public sealed class UIData
    {
        public EquipmentUnitViewData? CurrentEquipmentUnitViewData { get; set; }

        public EquipmentUnitViewData? SelectedEquipmentUnitViewData { get; set; }

        public int[] CurrentEquipmentAttributeValues { get; set; } = [0, 0, 0];

        public int[] SelectedEquipmentAttributeValues { get; set; } = [0, 0, 0];

        /// <summary>
        /// Receives the bag id of the chosen item, not the worn one.
        /// </summary>
        public Action<long>? OnClickConfirmCallback { get; set; }

        public Action? OnClickCloseCallback { get; set; }
    }
}
