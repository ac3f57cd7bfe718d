/*
 * Builds and fills a modal panel with three attribute rows and up to five ability lines for one
 * golfer. BuildTemplate creates the object tree and stores its labels, units and buttons in the
 * form's fields, so it has to run before OnInit and OnOpen, which read them. OnInit hooks the
 * close button and records the normal ability colour; OnOpen writes the localized captions and
 * then copies the given UIData into the prebuilt rows. Opening creates no rows, so data beyond the
 * built ones is not shown.
 */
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
/// A golfer's details: rows of power, accuracy and technique (base value and bonus) and the golfer's passive
/// abilities, each greyed with the level it needs until the golfer reaches it.
/// </summary>
public sealed class UICharacterDetailPopUp : UIFormLogic, IUIFormTemplate<UICharacterDetailPopUp>
{
    /// <summary>
    /// Sizes the unit and caption arrays and drives their loops; s_rowKeys must hold at least this
    /// many keys, or OnOpen indexes past its end.
    /// </summary>
    public const int AttributeRowCount = 3;
    public const int BuffRowCount = 5;

    /// <summary>
    /// Row i takes caption i, so UIData.AttributeGroups has to arrive as golfer, clubs, total. The
    /// total is read from the data, not summed here.
    /// </summary>
    private static readonly string[] s_rowKeys = ["character_detail_row_golfer", "character_detail_row_clubs", "character_detail_row_total"];

    private readonly UIAttributeUnit[] _uiAttributeUnits = new UIAttributeUnit[AttributeRowCount];
    private readonly Label[] _rowNames = new Label[AttributeRowCount];
    private readonly Label[] _headers = new Label[3];
    private readonly List<(SceneObject Root, Label Text)> _buffUnits = [];
    /// <summary>
    /// ProcessBuffString overwrites a label's colour when the ability is locked, so the normal
    /// colour is kept here to restore it on a later opening.
    /// </summary>
    private Color _sourceBuffDescColor = Color.White;

    public Color BuffDescDisableColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    public Label? TitleText { get; private set; }

    public Label BuffTitleText { get; private set; } = null!;

    public Label BuffEmptyText { get; private set; } = null!;

    public Button? CloseButton { get; private set; }

    public IReadOnlyList<UIAttributeUnit> AttributeUnits => _uiAttributeUnits;

    public IReadOnlyList<(SceneObject Root, Label Text)> BuffUnits => _buffUnits;

    public static void BuildTemplate(SceneObject formRoot, UICharacterDetailPopUp form)
    {
        var root = AddFrame(formRoot);
        // The shade takes pointer hits, so clicks beside the panel do not reach what lies beneath;
        // it is added before the panel to stay behind it.
        UIScreenFill.Add(root, "Shade", new Color(0f, 0f, 0f, 0.55f), raycast: true);
        var panel = AddRect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 600f));
        panel.AddComponent<Image>().Color = Color.FromHex("#14283A");
        var head = AddRect(panel, "Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -36f), new Vector2(0f, 72f));
        head.AddComponent<Image>().Color = Color.FromHex("#1F5A3A");
        form.TitleText = AddLabel(head, "Title", "", 32f, true, Color.White);
        form.CloseButton = AddButton(head, "Close", "×", new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(56f, 56f), Color.FromHex("#C0392B"), Color.White);

        var table = AddRect(panel, "Attributes", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(660f, 220f));
        // Column centres fall at x = -60, 90 and 240. The value and bonus labels below use the
        // same step of 150, so change the three together.
        for (var k = 0; k < 3; k++)
            form._headers[k] = AddLabel(AddRect(table, "Head" + k, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-60f + (k * 150f), -20f), new Vector2(140f, 36f)), "Label", "", 22f, true, Color.FromHex("#F2B134"));
        for (var i = 0; i < AttributeRowCount; i++)
        {
            var row = AddRect(table, "Row" + i, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f - (i * 56f)), new Vector2(660f, 50f));
            row.AddComponent<Image>().Color = new Color(1f, 1f, 1f, i % 2 == 0 ? 0.06f : 0.02f);
            form._rowNames[i] = AddLabel(AddRect(row, "Name", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(100f, 0f), new Vector2(180f, 0f)), "Label", "", 22f, false, Color.FromHex("#BFD3E6"), TextAnchor.MiddleLeft);
            var unit = row.AddComponent<UIAttributeUnit>();
            // In column 0 the right-aligned value ends at x = -40 (-80 plus half of 80) and the
            // left-aligned bonus starts at -39 (-4 minus half of 70), so the two read as one text
            // such as "12 (+3)".
            Label Value(int k) => AddLabel(AddRect(row, "Value" + k, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-80f + (k * 150f), 0f), new Vector2(80f, 40f)), "Label", "", 26f, true, Color.White, TextAnchor.MiddleRight);
            Label Add(int k) => AddLabel(AddRect(row, "Add" + k, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-4f + (k * 150f), 0f), new Vector2(70f, 40f)), "Label", "", 20f, false, Color.FromHex("#7BD35A"), TextAnchor.MiddleLeft);
            unit.PowerText = Value(0);
            unit.AccuracyText = Value(1);
            unit.TechniqueText = Value(2);
            unit.PowerTextAdd = Add(0);
            unit.AccuracyTextAdd = Add(1);
            unit.TechniqueTextAdd = Add(2);
            form._uiAttributeUnits[i] = unit;
        }

        var buffs = AddRect(panel, "Buffs", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(660f, 260f));
        buffs.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.05f);
        form.BuffTitleText = AddLabel(AddRect(buffs, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -22f), new Vector2(-24f, 40f)), "Label", "", 24f, true, Color.FromHex("#F2B134"), TextAnchor.MiddleLeft);
        for (var k = 0; k < BuffRowCount; k++)
        {
            var row = AddRect(buffs, "Buff" + k, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -66f - (k * 40f)), new Vector2(-24f, 36f));
            form._buffUnits.Add((row, AddLabel(row, "Text", "", 20f, false, Color.White, TextAnchor.MiddleLeft)));
        }

        // This label covers the whole box, ability lines included, so OnOpen shows it only when no
        // line is shown.
        form.BuffEmptyText = AddLabel(AddRect(buffs, "Empty", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), "Label", "", 22f, false, Color.FromHex("#8FA3B5"));
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        CloseButton!.OnClick += OnClickClose;
        if (_buffUnits.Count > 0)
        {
            var c = _buffUnits[0].Text.Color;
            // Alpha is forced to 1, so an unlocked ability is opaque whatever alpha the template's
            // label has.
            _sourceBuffDescColor = new Color(c.R, c.G, c.B, 1f);
        }
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        TitleText!.Text = UITexts.Get("character_detail_title");
        BuffTitleText.Text = UITexts.Get("character_detail_abilities");
        BuffEmptyText.Text = UITexts.Get("character_detail_no_ability");
        string[] heads = ["attribute_power", "attribute_accuracy", "attribute_technique"];
        for (var k = 0; k < 3; k++)
            _headers[k].Text = UITexts.Get(heads[k]);
        for (var i = 0; i < AttributeRowCount; i++)
            _rowNames[i].Text = UITexts.Get(s_rowKeys[i]);
        // Without a UIData only the captions are written; the rows, ability lines and empty label
        // stay as they were.
        if (userData is not UIData data)
            return;
        // Both lengths bound the loop: a fourth group is ignored, and a row without a group is not
        // written.
        for (var i = 0; i < _uiAttributeUnits.Length && i < data.AttributeGroups.Length; i++)
        {
            var a = data.AttributeGroups[i].Attributes;
            if (a.Length < 3)
                continue;
            _uiAttributeUnits[i].SetAttrubuteBase(a[0].Value, a[1].Value, a[2].Value);
            _uiAttributeUnits[i].SetAdditiveAttributes(BonusText(a[0].AddValue), BonusText(a[1].AddValue), BonusText(a[2].AddValue));
        }

        var shown = 0;
        for (var k = 0; k < _buffUnits.Count; k++)
        {
            var (rowRoot, text) = _buffUnits[k];
            if (k < data.Buffs.Length && !string.IsNullOrEmpty(data.Buffs[k].Desc))
            {
                rowRoot.TrySetActive(true);
                ProcessBuffString(text, data.Buffs[k]);
                shown++;
            }
            else
            {
                rowRoot.TrySetActive(false);
            }
        }

        BuffEmptyText.SceneObject.TrySetActive(shown == 0);
    }

    /// <summary>"(+n)" for a bonus above 0, else nothing.</summary>
    public static string BonusText(int addValue) =>
        addValue > 0 ? string.Format(CultureInfo.InvariantCulture, "(+{0})", addValue) : string.Empty;

    /// <summary>Whether the golfer has reached the ability's level (a golfer without a level for it never has).</summary>
    public static bool IsBuffActive(UIData.Buff buff) => buff.CurrentLevel != -1 && buff.CurrentLevel >= buff.ValidLevel;

    /// <summary>
    /// Both branches set the colour as well as the text, because the labels are reused between
    /// openings. With CurrentLevel 3 and ValidLevel 5 the line turns grey and starts with the tip
    /// for level 5.
    /// </summary>
    private void ProcessBuffString(Label text, UIData.Buff buff)
    {
        if (IsBuffActive(buff))
        {
            text.Color = _sourceBuffDescColor;
            text.Text = buff.Desc;
        }
        else
        {
            text.Color = BuffDescDisableColor;
            // The description is appended after formatting, so braces in it are not taken for
            // placeholders.
            text.Text = string.Format(CultureInfo.InvariantCulture, UITexts.Get("ability_level_tip"), buff.ValidLevel) + buff.Desc;
        }
    }

    public void OnClickClose() => CloseSelf();

    /// <summary>The golfer's attribute rows and abilities.</summary>
    public sealed class UIData
    {
        public AttributeGroup[] AttributeGroups { get; set; } = [];

        public Buff[] Buffs { get; set; } = [];

        public readonly record struct Attribute(int Value, int AddValue);

        /// <summary>
        /// OnOpen reads indices 0 to 2 as power, accuracy and technique. It skips a shorter array
        /// and ignores further entries; the array must not be null.
        /// </summary>
        public readonly record struct AttributeGroup(Attribute[] Attributes);

        /// <summary>
        /// A CurrentLevel of -1 marks a golfer without a level. IsBuffActive tests for it
        /// separately because with a ValidLevel of -1 or less the comparison alone would pass.
        /// </summary>
        public readonly record struct Buff(int CurrentLevel, int ValidLevel, string Desc);
    }
}
