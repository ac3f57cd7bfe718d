/*
 * Opens the story form on real form and hub fixtures and listens to what its outfit list tells the
 * lobby. The form's template is registered with test channels already wired in, and each channel
 * writes a line into one shared list, so the tests can check order across channels.
 * InitializeAsync leaves the form open and settled; the tests then close it or choose a series.
 */
using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Matches;
using Tessary.Platform.UI;
using Tessary.Tests.Data.Hub;
using Tessary.Tests.UI.Framework;

namespace Tessary.Tests.StoryMode;

/// <summary>
/// The story's outfit list: opening the story brings the lobby golfer beside it (golfer pivot, the story's place
/// taken from the form's spot, shown), closing hides it, and the outfits read as in the wardrobe.
/// </summary>
public sealed class StoryOutfitListTests : IAsyncLifetime
{
    private readonly FormFixture _forms = new();
    private readonly HubFixture _hub = new();
    private readonly LobbyChannels _lobby = new();
    private readonly MatchLobbyChannels _match = new();
    private readonly StageViewChannels _views = new();
    /// <summary>
    /// One list for all channels, because the order between different events is part of what is
    /// tested.
    /// </summary>
    private readonly List<string> _heard = [];
    private int _resets;
    private UIStory _form = null!;
    private int _id;

    public async Task InitializeAsync()
    {
        await _hub.InitializeAsync();
        _lobby.LobbyModelPivotChangedEvent.Subscribe(p => _heard.Add("pivot " + p));
        _lobby.LobbyCharacterMoveEvent.Subscribe(m => _heard.Add($"move {m.Location} {m.PlayerId}"));
        _lobby.CharacterVisibleEvent.Subscribe(v => _heard.Add("visible " + v));
        _match.LobbyCharacterUpdate2DPosEvent.Subscribe(u => _heard.Add($"place {u.Location} {u.TargetRect.SceneObject.Name}"));
        _views.SelectCharacterUIEvent.Subscribe(id => _heard.Add("golfer " + id));
        // Must happen before Open: the form is built from this template, and the outfit list needs
        // its channels by the time it opens and sends its first events.
        _forms.Run(() => _forms.Resources.Content.RegisterTemplate(UIFormTemplates.AddressOf<UIStory>(), root => UIFormTemplates.Build<UIStory>(root, (r, f) =>
        {
            UIStory.BuildTemplate(r, f);
            f.GameDataMgr = _hub.Hub;
            f.Channels = new StoryChannels();
            f.OutfitList!.Views = _views;
            f.OutfitList.Lobby = _lobby;
            f.OutfitList.Update2DPosEvent = _match.LobbyCharacterUpdate2DPosEvent;
            f.OutfitList.ResetPlace = () => _resets++;
            // Stands for the wardrobe's own outfit list: three names, a flag for each, and 2 as
            // the index of the chosen one, which is "Weekend".
            f.OutfitList.BuildOutfits = _ => (["Empty slot", "Outfit 1", "Weekend"], [false, false, false], 2);
        })));
        _id = _forms.Open(UIStory.FormName, LayerConst.Depth.MainUI, new UIStory.UIData());
        _forms.Step(2);
        _form = (UIStory)_forms.Form(_id).Logic;
    }

    public async Task DisposeAsync()
    {
        UIStory.ResetForTests();
        _forms.Dispose();
        await _hub.DisposeAsync();
    }

    [Fact]
    public void Opening_brings_the_golfer_to_the_story_s_place_on_the_form_s_spot_and_closing_hides_it_and_gives_the_place_back()
    {
        // Only the first four events are fixed, so later ones may follow. The golfer is made
        // visible last, once pivot, place and move are done, so it does not appear in the wrong
        // spot.
        Assert.Equal(["pivot 0", "place WardrobeLeft GolferSpot", "move WardrobeLeft 0", "visible True"], _heard.Take(4));
        var spot = _form.OutfitList!.TargetRect!;
        // The golfer is placed from this rectangle, so it has to be active and have a real size.
        Assert.True(_forms.Run(() => spot.SceneObject.ActiveInHierarchy && spot.Rect.Width > 0f && spot.Rect.Height > 0f));

        // Drops the events of the opening, whose "visible True" would break the check below.
        _heard.Clear();
        _forms.Run(() => _form.CloseSelf());
        // Gives the form enough frames to finish closing before the events are read.
        _forms.Step(30);
        Assert.Contains("visible False", _heard);
        Assert.DoesNotContain("visible True", _heard);
        Assert.Equal(1, _resets);
    }

    [Fact]
    public void A_series_shows_its_golfer_s_outfits_without_the_lobby_look_and_its_chosen_one_in_the_chosen_cell()
    {
        _hub.SignIn();
        _hub.Model.AddRangeToNonPersistent([new CharacterData { Id = "a001" }, new CharacterData { Id = "a002" }]);
        _forms.Run(() =>
        {
            _form.OutfitList!.Init(_hub.Hub);
            // The series is turned into a golfer id: Eve leads to a001, which is the id heard on
            // the channel below.
            _form.OutfitList.SelectCharacter(global::Tessary.Story.SeriesID.Eve);
        });

        var list = _form.OutfitList!.List!;
        Assert.Contains("golfer a001", _heard);
        Assert.Equal(["Empty slot", "Outfit 1", "Weekend"], list.Names);
        // Slot 0 is the lobby look: never offered.
        Assert.False(_forms.Run(() => list.Cells[0].SceneObject.ActiveSelf));
        // The index counts from the full list with the hidden slot 0 included, so "Weekend" stays
        // at 2.
        Assert.Equal((2, "Weekend"), _forms.Run(() => (list.CurrentOutfitUnit.Index, list.CurrentOutfitUnit.NameText!.Text)));
        Assert.False(list.ListToggle);
    }
}
