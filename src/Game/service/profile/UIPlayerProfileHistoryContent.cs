/*
 * Shows two fixed lists of name and value rows with a button below them. Build creates all rows
 * once, and SetCharacters and SetHistorys then rewrite their texts through the shared Fill, so no
 * row is created or removed later. Init binds the button and blanks the rows, which keeps them
 * empty until the owner supplies data.
 */
using System.Globalization;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.ProfileFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>The profile's history pane: the golfers with their levels, the score counts, the match win rate and the ranking button.</summary>
public sealed class UIPlayerProfileHistoryContent : Component
{
    public const float Width = 550f;
    public const float Height = 668f;
    public const int CharacterElementCount = 3;
    /// <summary>
    /// Has to cover the rows made by UIPlayerProfile.HistoryRows: seven score counts and the win
    /// rate.
    /// </summary>
    public const int HistoryElementCount = 8;

    private readonly TextElement[] _characters = new TextElement[CharacterElementCount];
    private readonly TextElement[] _historys = new TextElement[HistoryElementCount];

    public IReadOnlyList<TextElement> Characters => _characters;

    public IReadOnlyList<TextElement> Historys => _historys;

    public Label CharactersTitle { get; private set; } = null!;

    public Label HistorysTitle { get; private set; } = null!;

    public Button RankButton { get; private set; } = null!;

    public Action? OnClickRankCallback { get; set; }

    /// <summary>
    /// Golfer rows start at 58, 98 and 138 and end at 176, above the line at 182. Record rows run
    /// from 236 to 236 + 7 * 42 + 38 = 568, above the button at 594. Another row in either list
    /// needs the parts below it moved.
    /// </summary>
    public static UIPlayerProfileHistoryContent Build(SceneObject parent, float x, float y)
    {
        var root = Place(parent, "HistoryContent", x, y, Width, Height);
        var pane = root.AddComponent<UIPlayerProfileHistoryContent>();
        Card(root, "Card", 0f, 0f, Width, Height, Paper);
        pane.CharactersTitle = Text(root, "GolfersTitle", 24f, 14f, 502f, 40f, 22f, ServiceFormParts.Header, bold: true);
        for (var i = 0; i < CharacterElementCount; i++)
            pane._characters[i] = Row(root, "Golfer" + i.ToString(CultureInfo.InvariantCulture), 58f + (i * 40f), i % 2 == 0);
        Card(root, "Line", 24f, 182f, 502f, 2f, Line);
        pane.HistorysTitle = Text(root, "RecordsTitle", 24f, 192f, 502f, 40f, 22f, ServiceFormParts.Header, bold: true);
        for (var i = 0; i < HistoryElementCount; i++)
            pane._historys[i] = Row(root, "Record" + i.ToString(CultureInfo.InvariantCulture), 236f + (i * 42f), i % 2 == 0);
        pane.RankButton = RoundButton(root, "Ranking", 125f, 594f, 300f, 56f, ServiceFormParts.Accent, 24f);
        return pane;
    }

    private static TextElement Row(SceneObject root, string name, float y, bool shaded)
    {
        // Even rows get a stripe and odd rows have none, so Back is null for every second row and
        // has to be checked before use.
        var back = shaded ? Card(root, name + "Back", 16f, y, 518f, 38f, Soft) : null;
        return new TextElement(
            Text(root, name + "Name", 30f, y, 330f, 38f, 22f, ServiceFormParts.Ink),
            Text(root, name + "Value", 360f, y, 160f, 38f, 24f, ServiceFormParts.Header, TextAnchor.MiddleRight, bold: true))
        {
            Back = back,
        };
    }

    /// <summary>
    /// Needs the rows from Build. Passing empty lists clears the texts and hides the stripes
    /// through the same path as real data.
    /// </summary>
    public void Init()
    {
        RankButton.OnClick += OnClickRank;
        SetCharacters([]);
        SetHistorys([]);
    }

    public void Release() => RankButton.OnClick -= OnClickRank;

    public void SetTexts(string golfers, string records, string ranking)
    {
        CharactersTitle.Text = golfers;
        HistorysTitle.Text = records;
        LabelOf(RankButton).Text = ranking;
    }

    /// <summary>One golfer per element, "Lv." and the level; extra golfers are not shown, spare elements stay blank.</summary>
    public void SetCharacters(IReadOnlyList<TextElementUIData> rows) =>
        Fill(_characters, rows, row => string.Format(CultureInfo.InvariantCulture, "Lv.{0}", row.Value) + (row.UsingPercent ? " %" : ""));

    /// <summary>One record per element, the plain count (a percent shows with " %").</summary>
    public void SetHistorys(IReadOnlyList<TextElementUIData> rows) =>
        Fill(_historys, rows, row => row.Value.ToString(CultureInfo.InvariantCulture) + (row.UsingPercent ? " %" : ""));

    /// <summary>
    /// Goes through the elements, not the data, so rows left from a longer list are cleared too.
    /// With two golfers, element 2 gets empty texts and its stripe is hidden; a fourth golfer is
    /// never read.
    /// </summary>
    private static void Fill(TextElement[] elements, IReadOnlyList<TextElementUIData> rows, Func<TextElementUIData, string> value)
    {
        ArgumentNullException.ThrowIfNull(rows);
        for (var i = 0; i < elements.Length; i++)
        {
            var shown = i < rows.Count;
            elements[i].NameText.Text = shown ? rows[i].NameString : "";
            elements[i].ValueText.Text = shown ? value(rows[i]) : "";
            elements[i].Back?.SceneObject.SetActive(shown);
        }
    }

    private void OnClickRank() => OnClickRankCallback?.Invoke();

    /// <summary>
    /// UsingPercent only appends " %" to the text. Value has to be a percentage already, such as 58
    /// and not 0.58.
    /// </summary>
    public readonly record struct TextElementUIData(string NameString, int Value, bool UsingPercent);

    public sealed record TextElement(Label NameText, Label ValueText)
    {
        /// <summary>The row's stripe, shown only with a row.</summary>
        public Image? Back { get; init; }
    }
}
