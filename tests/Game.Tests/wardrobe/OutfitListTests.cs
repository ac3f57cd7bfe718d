/*
 * Tests the outfit list in its two homes, the stage window and the wardrobe window. The
 * constructor registers both forms with channels that the test also holds, so a test can raise
 * what a window listens to and record what it sends. SetContent fills the cells and the current
 * unit, clicks go through cells or their press parts, and frames are stepped before opening or
 * closing is checked. Both windows feed the list from events or view data.
 */
using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Platform.Scene;
using Tessary.Tests.UI.Framework;
using Tessary.Wardrobe;
using Tessary.Wardrobe.UI;
using State = Tessary.Core.UI.ButtonViewer.State;

namespace Tessary.Tests.Wardrobe;

public sealed class OutfitListTests : IDisposable
{
    private readonly FormFixture _forms = new();
    private readonly StageViewChannels _views = new();
    private readonly WardrobeChannels _wardrobe = new();

    /// <summary>
    /// For each form the first function builds the template and the second gives the built form its
    /// channels. The wardrobe's sprite loader and red point channels are set before BuildTemplate,
    /// earlier than its own channels.
    /// </summary>
    public OutfitListTests()
    {
        _forms.Run(() =>
        {
            _forms.Register<UIGameStage>(UIGameStage.BuildTemplate, f =>
            {
                f.Channels = new LobbyChannels();
                f.Views = _views;
            });
            _forms.Register<UIWardrobe>((r, f) =>
            {
                f.LoadSpriteAction = _forms.ItemViews.LoadSpriteAction;
                f.RedPoints = new RedPointChannels();
                UIWardrobe.BuildTemplate(r, f);
            }, f => f.Channels = _wardrobe);
        });
    }

    public void Dispose() => _forms.Dispose();

    private T Open<T>(object data)
        where T : UIFormLogic => _forms.Open<T>(data);

    /// <summary>
    /// Opens the stage window for one golfer and returns its list. The list has no outfits of the
    /// test's choosing until SetContent is called or the view events are raised.
    /// </summary>
    private UIOutfitList StageList() => Open<UIGameStage>(new UIGameStage.UIData { DefaultCharacterId = "a001", CharacterIds = ["a001"] }).OutfitList;

    [Fact]
    public void Cells_follow_their_locks_and_the_choice_cell_0_stays_hidden_and_a_shorter_list_hides_the_rest()
    {
        var list = StageList();
        // Three names but only two lock flags: cell 1 is locked, and cell 2, which has no flag,
        // counts as unlocked. Cell 0 is made but stays hidden, so indices in the list equal outfit
        // slots.
        _forms.Run(() => list.SetContent(["lobby", "Sunday best", "Rainy day"], [false, true], 2, true));
        _forms.Step();

        Assert.Equal([false, true, true], list.Cells.Select(c => c.SceneObject.ActiveSelf));
        Assert.Equal(State.Lock, list.Cells[1].Look);
        Assert.Equal(State.Enable, list.Cells[2].Look);
        Assert.False(list.Cells[1].DetailButton!.SceneObject.ActiveSelf);
        Assert.Equal((2, "Rainy day", "2"), (list.CurrentOutfitUnit.Index, list.CurrentOutfitUnit.NameText!.Text, list.CurrentOutfitUnit.NumberText!.Text));
        Assert.Equal(1f, list.ScrollView.VerticalNormalizedPosition, 3);

        // The same cells are used again; the third is hidden, the second (missing lock) is unlocked.
        var second = list.Cells[1];
        _forms.Run(() => list.SetContent(["lobby", "Sunday best"], 1, false));
        Assert.Same(second, list.Cells[1]);
        // Cells keeps its third entry after the shorter list, so its length says nothing about how
        // many outfits are shown.
        Assert.False(list.Cells[2].SceneObject.ActiveSelf);
        Assert.Equal(State.Enable, list.Cells[1].Look);
        Assert.Equal("Sunday best", list.CurrentOutfitUnit.NameText!.Text);
    }

    [Fact]
    public void The_first_opening_after_the_cells_were_made_scrolls_to_the_top_and_later_openings_keep_the_place()
    {
        var list = StageList();
        string[] names = [.. Enumerable.Range(0, 9).Select(i => "Outfit " + i)];
        _forms.Run(() => list.SetContent(names, 1, false));
        _forms.Step();
        // The list is put at the bottom (0) while still closed, so the 1 found after opening
        // proves that opening scrolled it.
        _forms.Run(() => list.ScrollView.VerticalNormalizedPosition = 0f);
        _forms.Run(() => list.CurrentOutfitUnit.OnClick());
        _forms.Step(20);
        Assert.True(list.ListToggle);
        Assert.True(list.ListPanel.ActiveSelf);
        Assert.Equal(1f, list.ScrollView.VerticalNormalizedPosition, 3);

        // Put at the bottom once more, then closed and opened again. The scroll to the top happens
        // only once after the cells are made, so this time the 0 stays.
        _forms.Run(() => list.ScrollView.VerticalNormalizedPosition = 0f);
        _forms.Run(() => list.CurrentOutfitUnit.OnClick());
        _forms.Step(20, 0.5);
        Assert.False(list.ListToggle);
        Assert.False(list.ListPanel.ActiveSelf);
        _forms.Run(() => list.CurrentOutfitUnit.OnClick());
        _forms.Step(20);
        Assert.Equal(0f, list.ScrollView.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_locked_list_neither_opens_nor_chooses_but_a_long_press_still_asks_for_details()
    {
        var list = StageList();
        var chosen = new List<int>();
        var details = new List<int>();
        _views.SelectOutfitUIEvent.Subscribe(chosen.Add);
        _views.ShowOutfitDetailUIEvent.Subscribe(details.Add);
        _forms.Run(() =>
        {
            list.SetContent(["lobby", "Sunday best", "Rainy day"], 1, false);
            // The lock stops clicks on the current unit and on cells, so the list stays closed and
            // nothing is chosen. Long presses still pass: cell 2 and then the current unit, which
            // shows outfit 1, give 2 and 1.
            list.SetLockList(true);
            list.CurrentOutfitUnit.Press!.Click();
            list.Cells[2].Press!.Click();
            list.Cells[2].Press!.LongPress();
            list.CurrentOutfitUnit.Press!.LongPress();
        });

        Assert.False(list.ListToggle);
        Assert.Empty(chosen);
        Assert.Equal([2, 1], details);

        _forms.Run(() =>
        {
            // Once unlocked, the same click on cell 2 chooses it. The detail button of cell 1
            // reports on the same channel as a long press, adding the last 1.
            list.SetLockList(false);
            list.Cells[2].Press!.Click();
            list.Cells[1].DetailButton!.Press();
        });
        Assert.Equal([2], chosen);
        Assert.Equal([2, 1, 1], details);
    }

    [Fact]
    public void The_stage_window_fills_its_list_from_the_golfers_outfits_and_a_chosen_outfit_closes_it()
    {
        var list = StageList();
        _forms.Run(() =>
        {
            // The names and locks are raised first and the choice second, so that the chosen index
            // finds a filled cell.
            _views.UpdateOutfitViewEvent.Raise((["Empty slot", "Sunday best", "Outfit 2"], [true, false, false]));
            _views.UpdateSelectOutfitEvent.Raise(1);
            list.CurrentOutfitUnit.OnClick();
        });
        _forms.Step(20);
        Assert.True(list.ListToggle);
        Assert.Equal("Sunday best", list.CurrentOutfitUnit.NameText!.Text);

        // A new choice arriving while the list is open also closes it, with no click on the
        // current unit.
        _forms.Run(() => _views.UpdateSelectOutfitEvent.Raise(2));
        _forms.Step(20, 0.5);
        Assert.False(list.ListToggle);
        Assert.False(list.ListPanel.ActiveSelf);
        Assert.Equal(State.Enable, list.Cells[2].Look);
        Assert.Equal("Outfit 2", list.CurrentOutfitUnit.NameText!.Text);
    }

    /// <summary>
    /// The slot doubles as an index into names, so it has to be smaller than the number of names. A
    /// -1 in slots marks a slot without an outfit.
    /// </summary>
    private static CharacterDetailViewData Detail(int[] slots, int slot, params string[] names) => new()
    {
        CharacterId = "a001",
        CharacterMainName = "Mina",
        OutfitSlots = slots,
        OutfitSlot = slot,
        OutfitNames = names,
        OutfitName = names[slot],
    };

    [Fact]
    public void The_wardrobe_lists_its_slots_with_a_new_outfit_cell_while_one_is_free_and_a_missing_slot_is_not_switched_to()
    {
        // The -1 in the third slot has two effects: its cell looks locked, and the button for a
        // new outfit is shown.
        var form = Open<UIWardrobe>(new UIWardrobe.UIData { CurrentCharacterDetailViewData = Detail([0, 1, -1], 1, "Lobby", "Sunday best", "Empty slot") });
        var list = form.OutfitList;
        var seen = new List<string>();
        _wardrobe.SwitchOutfitUIEvent.Subscribe(s => seen.Add("switch " + s));
        _wardrobe.AddOutfitUIEvent.Subscribe(() => seen.Add("add"));
        _wardrobe.ShowOutfitPairDetailUIEvent.Subscribe(p => seen.Add("detail " + p.CharacterId + " " + p.OutfitSlot));

        Assert.Equal("Sunday best", form.OutfitNameText!.Text);
        Assert.True(list.AddOutfitButton.SceneObject.ActiveSelf);
        Assert.Equal(State.Lock, list.Cells[2].Look);
        _forms.Run(() =>
        {
            // Neither of the first two clicks reports anything: slot 2 has no outfit, and slot 1
            // is already the current one. Only the add button and the detail request, which also
            // carries the golfer's id, reach the list.
            list.Cells[2].OnClick();
            list.Cells[1].OnClick();
            list.AddOutfitButton.Press();
            list.Cells[1].OnClickDetail();
        });
        Assert.Equal(["add", "detail a001 1"], seen);

        // With the third slot filled, none is free and the add button disappears. Outfit 2 is now
        // current, so the click on cell 1 that was ignored before is sent as a switch.
        _forms.Run(() => form.OnUpdateCharacterView(Detail([0, 1, 2], 2, "Lobby", "Sunday best", "Outfit 2")));
        Assert.False(list.AddOutfitButton.SceneObject.ActiveSelf);
        Assert.Equal((2, "Outfit 2"), (list.CurrentOutfitUnit.Index, form.OutfitNameText!.Text));
        _forms.Run(() => list.Cells[1].OnClick());
        Assert.Equal("switch 1", seen[^1]);
    }
}
