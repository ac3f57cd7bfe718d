/*
 * Shows a read-only summary of one outfit in a pop-up. BuildTemplate lays out the panel, OnInit
 * prepares the cells and close buttons, and OnOpen writes the captions and then passes the parts
 * of UIData to SetCaddy, SetSkills and SetEquipments. The arrays on both sides are matched by
 * position, so titles, cells and data must keep the same order. UIData is one reusable object: its
 * filler clears it, sets values and Enable flags, and opens the form with it.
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
/// One outfit's details: the golfer's power, accuracy and technique on the tee, the fairway and the green, the caddy
/// with its favour, the three skill cards and the seven pieces of equipment.
/// </summary>
public sealed class UIOutfitDetailPopUp : UIFormLogic, IUIFormTemplate<UIOutfitDetailPopUp>
{
    /// <summary>
    /// Width and Height size the panel in BuildTemplate and are passed again to Fit, so both uses
    /// must keep the same values.
    /// </summary>
    public const float Width = 900f;
    public const float Height = 600f;
    /// <summary>
    /// Row order of the attribute table; entry i titles the row filled from AttributeGroups[i].
    /// </summary>
    public static readonly string[] AreaTitleKeys = ["area_begin_fairway", "area_fairway", "area_green"];
    /// <summary>
    /// Order of the equipment cells; entry i names the cell filled from Equipments[i], so the
    /// filler has to put the head first and the accessory last.
    /// </summary>
    public static readonly string[] EquipmentTitleKeys = ["wardrobe_part_head", "wardrobe_part_body", "wardrobe_part_driver", "wardrobe_part_iron", "wardrobe_part_putter", "wardrobe_part_ball", "wardrobe_part_accessory"];
    /// <summary>
    /// Column order of the table, the same as in Attributes: power at 0, accuracy at 1, technique
    /// at 2.
    /// </summary>
    private static readonly string[] s_attributeKeys = ["attribute_power", "attribute_accuracy", "attribute_technique"];

    /// <summary>Loads the item icons.</summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    /// <summary>
    /// Each title is two labels, as its first letter is drawn larger than the rest.
    /// </summary>
    private readonly (Label First, Label Others)[] _areaTitles = new (Label, Label)[3];
    private readonly UIAttributeUnit[] _uiAttributeUnits = new UIAttributeUnit[3];
    private readonly Label[] _attributeHeads = new Label[3];
    private readonly UISkillUnit[] _skillUnits = new UISkillUnit[3];
    private readonly UIItemUnit[] _equipmentItemUnits = new UIItemUnit[7];
    private readonly Label[] _equipmentTitles = new Label[7];
    private RectTransform? _frame;
    private RectTransform? _panel;
    /// <summary>
    /// Carried from frame to frame by Fit through a ref argument; OnOpen puts it back to -1 so that
    /// each opening starts afresh.
    /// </summary>
    private float _fitted = -1f;
    private Button _backgroundButton = null!;
    private Button? _closeButton;
    private Label? _title;
    private Label _outfitName = null!;
    private Label _caddyTitle = null!;
    private Label _skillTitle = null!;
    private Label _equipmentTitle = null!;
    private UICaddyUnit _caddyUnit = null!;
    private Label _caddyNameText = null!;
    private Label _caddyDescText = null!;
    private Image _caddyFavorBar = null!;
    /// <summary>
    /// Holds the bar's track and its fill, so hiding this one object removes both when there is no
    /// caddy.
    /// </summary>
    private SceneObject? _caddyFavorRoot;

    /// <summary>Localised texts by table and key (names come from the "Equipment" table).</summary>
    public Func<string, string, string> GetText { get; set; } = Localization.Get;

    public IReadOnlyList<UIAttributeUnit> AttributeUnits => _uiAttributeUnits;

    public IReadOnlyList<UISkillUnit> SkillUnits => _skillUnits;

    /// <summary>
    /// Builds a new list on each read, so keep the result when reading it repeatedly.
    /// </summary>
    public IReadOnlyList<Label> SkillNames => [.. _skillUnits.Select(u => u.NameText!)];

    public IReadOnlyList<UIItemUnit> EquipmentUnits => _equipmentItemUnits;

    public UICaddyUnit? CaddyUnit => _caddyUnit;

    public Label? CaddyNameText => _caddyNameText;

    public Label? CaddyDescText => _caddyDescText;

    /// <summary>The caddy's progress to its next favour level, 0 to 1; hidden without a caddy.</summary>
    public Image? CaddyFavorBar => _caddyFavorBar;

    public Label? OutfitNameText => _outfitName;

    public IReadOnlyList<(Label First, Label Others)> AreaTitles => _areaTitles;

    public static void BuildTemplate(SceneObject formRoot, UIOutfitDetailPopUp form)
    {
        var root = AddFrame(formRoot);
        form._frame = root.GetComponent<RectTransform>();
        // Added before the panel, so it lies behind it and a click beside the panel closes the
        // pop-up.
        form._backgroundButton = AddShadeButton(root, "Shade", 0.55f);
        var panel = AddPopUpPanel(root, new Vector2(Width, Height), 64f, out var head);
        form._panel = panel.GetComponent<RectTransform>();
        form._title = AddLabel(AddRect(head, "Title", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(460f, 56f)), "Label", "", 28f, true, Color.White, TextAnchor.MiddleLeft);
        form._outfitName = AddLabel(AddRect(head, "Outfit", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-290f, 0f), new Vector2(400f, 56f)), "Label", "", 24f, true, Gold, TextAnchor.MiddleRight);
        form._closeButton = AddButton(head, "Close", "×", new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(52f, 52f), Red, Color.White);

        // Attributes per course area.
        var table = At(panel, "Attributes", 20f, 80f, 440f, 250f);
        table.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.05f);
        // Heads are placed in the table but values in rows inset by 8, so the first head at 170
        // lines up with the first value at 162 inside its row. Move both together.
        for (var k = 0; k < 3; k++)
            form._attributeHeads[k] = Text(table, "Head" + k, 170f + (k * 90f), 8f, 90f, 30f, 18f, true, Gold, TextAnchor.MiddleCenter);
        for (var i = 0; i < 3; i++)
        {
            // Rows start at 46, 112 and 178. Each is 58 high, leaving a gap of 8, and the last
            // ends at 236 inside the table's 250.
            var row = At(table, "Row" + i, 8f, 46f + (i * 66f), 424f, 58f);
            // Rows 0 and 2 are a little brighter than row 1, to tell them apart.
            row.AddComponent<Image>().Color = new Color(1f, 1f, 1f, i % 2 == 0 ? 0.06f : 0.02f);
            // The letter is right-aligned in a box from 8 to 42 and the rest is left-aligned from
            // 42, so the two labels read as one word whatever the letter's width.
            form._areaTitles[i] = (Text(row, "First", 8f, 4f, 34f, 50f, 34f, true, Color.White, TextAnchor.MiddleRight),
                Text(row, "Rest", 42f, 12f, 120f, 38f, 19f, false, Soft, TextAnchor.MiddleLeft));
            // The component sits on the row itself and only refers to the labels, so all six must
            // be assigned before OnOpen sets values.
            var unit = row.AddComponent<UIAttributeUnit>();
            unit.PowerText = Text(row, "Value0", 162f, 2f, 90f, 32f, 24f, true, Color.White, TextAnchor.MiddleCenter);
            unit.AccuracyText = Text(row, "Value1", 252f, 2f, 90f, 32f, 24f, true, Color.White, TextAnchor.MiddleCenter);
            unit.TechniqueText = Text(row, "Value2", 342f, 2f, 90f, 32f, 24f, true, Color.White, TextAnchor.MiddleCenter);
            // The added values go under the main ones: those end at 34 and these start at 32, in
            // the same columns.
            unit.PowerTextAdd = Text(row, "Add0", 162f, 32f, 90f, 24f, 16f, false, More, TextAnchor.MiddleCenter);
            unit.AccuracyTextAdd = Text(row, "Add1", 252f, 32f, 90f, 24f, 16f, false, More, TextAnchor.MiddleCenter);
            unit.TechniqueTextAdd = Text(row, "Add2", 342f, 32f, 90f, 24f, 16f, false, More, TextAnchor.MiddleCenter);
            form._uiAttributeUnits[i] = unit;
        }

        // The caddy with its favour.
        var caddy = At(panel, "Caddy", 480f, 80f, 400f, 130f);
        caddy.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.05f);
        form._caddyTitle = Text(caddy, "Title", 12f, 4f, 200f, 26f, 17f, true, Gold);
        form._caddyUnit = Cell<UICaddyUnit>(caddy, "Unit", 12f, 34f, 84f);
        form._caddyNameText = Text(caddy, "Name", 108f, 30f, 284f, 30f, 21f, true, Color.White);
        form._caddyFavorRoot = At(caddy, "Favor", 108f, 62f, 284f, 12f);
        form._caddyFavorRoot.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.15f);
        // Anchored to the whole track, so the bar's full length is the track's length.
        var fill = AddRect(form._caddyFavorRoot, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        form._caddyFavorBar = fill.AddComponent<Image>();
        form._caddyFavorBar.Color = Color.FromHex("#E86A92");
        // Filled lets FillAmount cut the image to a share of its width, so SetCaddy never has to
        // resize it.
        form._caddyFavorBar.Type = ImageType.Filled;
        form._caddyFavorBar.RaycastTarget = false;
        form._caddyDescText = Text(caddy, "Desc", 108f, 78f, 284f, 48f, 15f, false, Pale, TextAnchor.UpperLeft);

        // Skill cards.
        var skills = At(panel, "Skills", 480f, 220f, 400f, 150f);
        skills.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.05f);
        form._skillTitle = Text(skills, "Title", 12f, 4f, 200f, 26f, 17f, true, Gold);
        for (var i = 0; i < 3; i++)
        {
            // Cells start at 24, 150 and 276. The name label is wider than its cell but has the
            // same centre: 24 + 42 and 2 + 64 both give 66.
            form._skillUnits[i] = Cell<UISkillUnit>(skills, "Skill" + i, 24f + (i * 126f), 32f, 84f);
            form._skillUnits[i].NameText = Text(skills, "SkillName" + i, 2f + (i * 126f), 118f, 128f, 26f, 14f, false, Pale, TextAnchor.MiddleCenter);
        }

        // Equipment.
        var gear = At(panel, "Equipment", 20f, 390f, 860f, 190f);
        gear.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.05f);
        form._equipmentTitle = Text(gear, "Title", 12f, 4f, 300f, 26f, 17f, true, Gold);
        for (var i = 0; i < 7; i++)
        {
            // Seven cells at steps of 120 run from 22 to 838 inside the 860 wide box. Cell and
            // title share a centre, 70 for the first, so change their offsets together.
            form._equipmentItemUnits[i] = Cell(gear, "Item" + i, 22f + (i * 120f), 42f, 96f);
            form._equipmentTitles[i] = Text(gear, "ItemName" + i, 10f + (i * 120f), 146f, 120f, 26f, 15f, false, Soft, TextAnchor.MiddleCenter);
        }

        AddFade(formRoot, 0.15f, 0.1f);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        // The shade and the cross share one handler, so both ways out behave alike.
        _backgroundButton.OnClick += OnClickClose;
        _closeButton!.OnClick += OnClickClose;
        _caddyUnit.Init();
        foreach (var unit in _skillUnits)
            unit.Init();
        foreach (var unit in _equipmentItemUnits)
            unit.Init();
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // Called each frame with the last result in _fitted, so the panel can follow a change of
        // the frame's size while open.
        Fit(_frame, _panel, ref _fitted, Width, Height, 1.2f);
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _fitted = -1f;
        // The captions come before the data check, so they follow the current language on each
        // opening and are there even when the form is opened without UIData.
        _title!.Text = UITexts.Get("outfit_detail_title");
        _caddyTitle.Text = UITexts.Get("wardrobe_part_caddy");
        _skillTitle.Text = UITexts.Get("outfit_detail_skills");
        _equipmentTitle.Text = UITexts.Get("outfit_detail_equipment");
        for (var k = 0; k < 3; k++)
            _attributeHeads[k].Text = UITexts.Get(s_attributeKeys[k]);
        for (var i = 0; i < 7; i++)
            _equipmentTitles[i].Text = UITexts.Get(EquipmentTitleKeys[i]);
        if (userData is not UIData data)
            return;
        _outfitName.Text = data.OutfitName;
        for (var i = 0; i < 3; i++)
            SetAreaTitleText(_areaTitles[i], UITexts.Get(AreaTitleKeys[i]));
        // Stops at the shorter of the two arrays. Each group must hold three attributes, read by
        // fixed position.
        for (var i = 0; i < _uiAttributeUnits.Length && i < data.AttributeGroups.Length; i++)
        {
            var a = data.AttributeGroups[i].Attributes;
            _uiAttributeUnits[i].SetAttrubuteBase(a[0].Value, a[1].Value, a[2].Value);
            // An added value of 5 gives "(+5)"; 0 or less gives an empty text, so the line under
            // the main value stays blank.
            _uiAttributeUnits[i].SetAdditiveAttributes(AddText(a[0].AddValue), AddText(a[1].AddValue), AddText(a[2].AddValue));
        }

        SetCaddy(data.Caddy);
        SetSkills(data.Skills);
        SetEquipments(data.Equipments);
    }

    /// <summary>"(+n)" for an added value above 0, else nothing.</summary>
    public static string AddText(int addValue) => addValue > 0 ? string.Format(CultureInfo.InvariantCulture, "(+{0})", addValue) : string.Empty;

    /// <summary>A title's first letter, shown enlarged, and the rest at its normal size; empty for an empty title.</summary>
    public static (string First, string Others) SplitAreaTitle(string text) =>
        string.IsNullOrEmpty(text) ? (string.Empty, string.Empty) : (text[..1], text[1..]);

    /// <summary>
    /// For "Green" the first label gets "G" and the second "reen"; an empty title empties both, so
    /// no old text remains.
    /// </summary>
    private static void SetAreaTitleText((Label First, Label Others) labels, string text)
    {
        var (first, rest) = SplitAreaTitle(text);
        labels.First.Text = first;
        labels.Others.Text = rest;
    }

    /// <summary>
    /// Enable alone decides which branch runs. The other branch overwrites what the first one sets,
    /// because the form can be opened again with an outfit that has no caddy.
    /// </summary>
    public void SetCaddy(UIData.CaddyInfo caddy)
    {
        ArgumentNullException.ThrowIfNull(caddy);
        var unit = _caddyUnit;
        if (caddy.Enable)
        {
            // The 1 only marks the cell as filled, as 0 marks it empty below; no owned item's id
            // is needed because these cells get no click handler here.
            unit.SetBase(0, 1);
            unit.SetLevel(caddy.Level);
            unit.SetRank(caddy.Rank);
            // Formats twice: the localised favour text is itself a pattern that takes the level,
            // and its result is joined to the caddy's name.
            _caddyNameText.Text = string.Format(CultureInfo.InvariantCulture, "{0}  {1}", EquipmentName(caddy.NameKey), string.Format(CultureInfo.InvariantCulture, UITexts.Get("outfit_detail_favor_level"), caddy.Level));
            // Despite its name DescKey holds finished text, so it is shown without a lookup; an
            // empty one becomes a dash.
            _caddyDescText.Text = caddy.DescKey.Length > 0 ? caddy.DescKey : "-";
            Show(_caddyFavorRoot, true);
            // Keeps the share within the bar: a rate of 1.3 shows a full bar and a negative one an
            // empty bar.
            _caddyFavorBar.FillAmount = Math.Clamp(caddy.FavorRate, 0f, 1f);
            LoadIcon(LoadSpriteAction, unit, caddy.AtlasName, caddy.SpriteName);
        }
        else
        {
            unit.SetBase(0, 0);
            unit.SetLevel(-1);
            unit.SetRank(0);
            _caddyNameText.Text = "-";
            _caddyDescText.Text = "-";
            Show(_caddyFavorRoot, false);
            unit.SetIcon(null);
        }
    }

    /// <summary>
    /// Fills the three cells by position. A short array is allowed: with two skills the third cell
    /// takes the empty branch, just as a disabled entry does.
    /// </summary>
    public void SetSkills(UIData.SkillInfo[] skills)
    {
        ArgumentNullException.ThrowIfNull(skills);
        for (var i = 0; i < _skillUnits.Length; i++)
        {
            var unit = _skillUnits[i];
            if (i < skills.Length && skills[i].Enable)
            {
                unit.SetBase(i, 1);
                unit.SetName(EquipmentName(skills[i].NameKey));
                unit.SetPlusLevel(skills[i].Level);
                LoadIcon(LoadSpriteAction, unit, skills[i].AtlasName, skills[i].SpriteName);
            }
            else
            {
                // Clears name, icon and level one by one, as the cell may still hold a card from
                // the previous opening.
                unit.SetBase(i, 0);
                unit.SetName(string.Empty);
                unit.SetIcon(null);
                unit.SetPlusLevel(-1);
            }
        }
    }

    /// <summary>
    /// Works like SetSkills, with amount and rank added. The titles under the cells are left alone,
    /// so an empty cell still tells which part is missing.
    /// </summary>
    public void SetEquipments(UIData.EquipmentInfo[] equipments)
    {
        ArgumentNullException.ThrowIfNull(equipments);
        for (var i = 0; i < _equipmentItemUnits.Length; i++)
        {
            var unit = _equipmentItemUnits[i];
            if (i < equipments.Length && equipments[i].Enable)
            {
                unit.SetBase(i, 1);
                unit.SetAmount(equipments[i].Amount);
                unit.SetPlusLevel(equipments[i].Level);
                unit.SetRank(equipments[i].Rank);
                LoadIcon(LoadSpriteAction, unit, equipments[i].AtlasName, equipments[i].SpriteName);
            }
            else
            {
                unit.SetBase(i, 0);
                // The data classes use the same -1 for no amount and no level, so 0 remains a real
                // value.
                unit.SetAmount(-1);
                unit.SetPlusLevel(-1);
                unit.SetRank(0);
                unit.SetIcon(null);
            }
        }
    }

    public void OnClickClose() => CloseSelf();

    /// <summary>
    /// An empty key returns an empty name without a lookup; any other key is read from the
    /// equipment table through GetText, which can be replaced.
    /// </summary>
    private string EquipmentName(string key) => key.Length == 0 ? string.Empty : GetText(WardrobeConvertLogic.EquipmentTable, key);

    /// <summary>The pop-up's data: kept by its filler, emptied with <see cref="Clear"/> and refilled.</summary>
    public sealed class UIData
    {
        /// <summary>
        /// Creates the entries once, with the sizes the form's cells expect: three areas, three
        /// skills and seven pieces. The array properties have no setter, so a filler changes the
        /// entries in place.
        /// </summary>
        public UIData()
        {
            AttributeGroups = [new AttributeGroup(), new AttributeGroup(), new AttributeGroup()];
            Skills = [new SkillInfo(), new SkillInfo(), new SkillInfo()];
            Equipments = [.. Enumerable.Range(0, 7).Select(_ => new EquipmentInfo())];
        }

        /// <summary>
        /// Identifies whose outfit this is for the code that fills the data; the form itself shows
        /// only the outfit's name.
        /// </summary>
        public string CharacterId { get; set; } = string.Empty;

        public string OutfitName { get; set; } = string.Empty;

        /// <summary>Tee, fairway and green: each power, accuracy and technique.</summary>
        public AttributeGroup[] AttributeGroups { get; }

        public CaddyInfo Caddy { get; } = new();

        public SkillInfo[] Skills { get; }

        public EquipmentInfo[] Equipments { get; }

        /// <summary>
        /// Resets the entries in place and allocates nothing. Call it before refilling: with the
        /// Enable flags off, a part the filler skips is drawn empty instead of showing the last
        /// outfit's item.
        /// </summary>
        public void Clear()
        {
            foreach (var group in AttributeGroups)
            {
                foreach (var a in group.Attributes)
                {
                    a.Value = 0;
                    a.AddValue = 0;
                }
            }

            Caddy.Enable = false;
            // Goes back to 0 where skills and equipment go to -1; the caddy's level is read only
            // when Enable is set, and SetCaddy passes -1 itself for an empty cell.
            Caddy.Level = 0;
            Caddy.FavorRate = 0f;
            Caddy.NameKey = Caddy.DescKey = Caddy.AtlasName = Caddy.SpriteName = string.Empty;
            foreach (var s in Skills)
            {
                s.Enable = false;
                s.Level = -1;
                s.NameKey = s.AtlasName = s.SpriteName = string.Empty;
            }

            foreach (var e in Equipments)
            {
                e.Enable = false;
                e.Level = -1;
                e.Amount = -1;
                e.Rank = 0;
                e.AtlasName = e.SpriteName = string.Empty;
            }
        }

        public sealed class Attribute
        {
            public int Value { get; set; }

            /// <summary>
            /// The bonus shown in brackets under Value. It is displayed separately and not added to
            /// it.
            /// </summary>
            public int AddValue { get; set; }
        }

        public sealed class AttributeGroup
        {
            /// <summary>
            /// Positions are fixed as power, accuracy and technique, and OnOpen reads them by
            /// index.
            /// </summary>
            public Attribute[] Attributes { get; } = [new Attribute(), new Attribute(), new Attribute()];
        }

        public sealed class CaddyInfo
        {
            /// <summary>
            /// Must be set by the filler along with the other values; while it is false SetCaddy
            /// ignores them.
            /// </summary>
            public bool Enable { get; set; }

            /// <summary>
            /// Used twice: as the level on the cell and as the number in the favour text beside the
            /// name.
            /// </summary>
            public int Level { get; set; }

            /// <summary>Progress to the next favour level, 0 to 1.</summary>
            public float FavorRate { get; set; }

            public int Rank { get; set; }

            public string NameKey { get; set; } = string.Empty;

            /// <summary>The caddy's description, already localised and filled in.</summary>
            public string DescKey { get; set; } = string.Empty;

            public string AtlasName { get; set; } = string.Empty;

            public string SpriteName { get; set; } = string.Empty;
        }

        public sealed class SkillInfo
        {
            /// <summary>
            /// False draws the card's cell empty, whatever the other properties hold.
            /// </summary>
            public bool Enable { get; set; }

            public int Level { get; set; } = -1;

            /// <summary>
            /// A key in the equipment table, unlike the caddy's DescKey, which is already text.
            /// </summary>
            public string NameKey { get; set; } = string.Empty;

            public string AtlasName { get; set; } = string.Empty;

            public string SpriteName { get; set; } = string.Empty;
        }

        public sealed class EquipmentInfo
        {
            public bool Enable { get; set; }

            public int Level { get; set; } = -1;

            /// <summary>
            /// Shown on the cell as given; -1, the default, means the piece has no count.
            /// </summary>
            public int Amount { get; set; } = -1;

            public int Rank { get; set; }

            public string AtlasName { get; set; } = string.Empty;

            public string SpriteName { get; set; } = string.Empty;
        }
    }
}
