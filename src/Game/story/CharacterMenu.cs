/*
 * Shows a column of golfer tabs and reports the chosen tab's index through an event. Build creates
 * a fixed number of cells, Init then fills names and levels from the player store and limits how
 * many tabs are viewed, and OnOpen goes back to the first tab. A selection travels from the tab
 * menu through OnSelectCharacter to the subscribers of OnSelectCharacterEvent.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;

namespace Tessary;

/// <summary>The golfer tabs of the story form: one tab per golfer record, the tab index being the series.</summary>
public sealed class CharacterMenu : Component
{
    public UITabMenu? CharacterTabMenu { get; set; }

    /// <summary>Per tab: its golfer name and level texts.</summary>
    public List<(Label Name, Label Level)> CharacterUnits { get; } = [];

    /// <summary>
    /// Empty before Init and filled with at least two records after it. The records keep store
    /// order, so index i need not be the golfer shown on tab i.
    /// </summary>
    public CharacterData[] CharacterDatas { get; private set; } = [];

    public event Action<int>? OnSelectCharacterEvent;

    public static CharacterMenu Build(SceneObject parent, int cells)
    {
        var root = AddRect(parent, "CharacterMenu", new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, cells * 104f));
        // Children are placed from this pivot; moving it later would leave them behind.
        root.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        var menu = root.AddComponent<CharacterMenu>();
        var tabs = root.AddComponent<UITabMenu>();
        tabs._canNotClickSameTab = true;
        menu.CharacterTabMenu = tabs;
        for (var i = 0; i < cells; i++)
        {
            // Tabs repeat every 104 units and are 92 high, leaving gaps of 12: tab 0 is centred at
            // -50, tab 1 at -154.
            var tabObj = AddRect(root, "Tab" + i, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -50f - (i * 104f)), new Vector2(0f, 92f));
            var bg = tabObj.AddComponent<Image>();
            bg.Sprite = WidgetSprites.Rounded;
            bg.Type = ImageType.Sliced;
            bg.Color = Color.FromHex("#E6E1D3");
            var button = tabObj.AddComponent<UIButton>();
            button.TargetGraphic = bg;
            var tab = tabObj.AddComponent<UITabMenuElement>();
            tab._button = button;
            var selected = AddRect(tabObj, "Selected", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            var selectedImage = selected.AddComponent<Image>();
            selectedImage.Sprite = WidgetSprites.Rounded;
            selectedImage.Type = ImageType.Sliced;
            // Tab 0 takes the colour of series 0; later tabs share that of series 1, since
            // Math.Min caps the index.
            selectedImage.Color = StoryLook.SeriesColor((Story.SeriesID)Math.Min(i, 1));
            selectedImage.RaycastTarget = false;
            tab._enableInfoPage = selected;
            var name = AddLabel(AddRect(tabObj, "Name", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 12f), new Vector2(-24f, 44f)), "Text", "", 32f, true, StoryLook.Ink);
            var level = AddLabel(AddRect(tabObj, "Level", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, -24f), new Vector2(-24f, 28f)), "Text", "", 20f, false, Color.FromHex("#4A4A4A"));
            tab._text = name;
            tab._usingColor = true;
            tab._enableTextColor = Color.White;
            tab._disableTextColor = StoryLook.Ink;
            tabs._tabMenuElements.Add(tab);
            menu.CharacterUnits.Add((name, level));
        }

        return menu;
    }

    /// <summary>Golfers from the player store in store order; as many tabs as there are cells and golfers.</summary>
    public void Init(GameDataManager? gameData)
    {
        // A missing game data object, a missing store and a closed store lead to the same empty
        // array, which the fallback below replaces.
        CharacterDatas = gameData?.PlayerDB is { IsClosed: false } player ? player.GetArrayFromNonPersistent<CharacterData>() : [];
        if (CharacterDatas.Length == 0)
            CharacterDatas = [new CharacterData { Id = Story.EveID }, new CharacterData { Id = Story.AoiID }];
        // With 4 cells and 2 records, 2 tabs are filled; this bound also keeps both index accesses
        // in the loop in range.
        var count = Math.Min(CharacterUnits.Count, CharacterDatas.Length);
        for (var i = 0; i < count; i++)
        {
            // The golfer follows from the tab index, not from the record at that position.
            var id = TessaryExtensions.GetCharacterID(i);
            Tessary.Resource.LocalizedLabels.Bind(CharacterUnits[i].Name, "golfer_name_" + id);
            // Searched by id because store order can differ from tab order; if no record has the
            // id, the level of the record at the tab's position is used.
            var level = CharacterDatas.FirstOrDefault(c => c.Id == id)?.Level ?? CharacterDatas[i].Level;
            // A level of zero or below leaves the text empty, as with the two fallback records
            // unless their default level is positive.
            CharacterUnits[i].Level.Text = level > 0 ? "Lv. " + level.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }

        if (CharacterTabMenu is { } tabs)
        {
            tabs.Init();
            tabs.SetViewedCount(count);
            // Assigned rather than added, so calling Init again does not make a click report
            // twice.
            tabs.OnClickTabCallback = OnSelectCharacter;
            tabs.Set(0);
        }
    }

    public void OnOpen() => CharacterTabMenu?.SelectTab(0);

    /// <summary>
    /// Receives the tab menu's callback and passes the index on; without subscribers nothing
    /// happens.
    /// </summary>
    public void OnSelectCharacter(int tabIndex) => OnSelectCharacterEvent?.Invoke(tabIndex);

    public void SelectCharacter(int index) => CharacterTabMenu?.SelectTab(index);
}
