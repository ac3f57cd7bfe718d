/*
 * Tests OutfitLogicHandler, which turns a saved outfit into the data of the detail pop-up, and the
 * pop-up that shows it. HubFixture holds the catalogue, the bag and the golfer; UIManagerFixture
 * opens the form. A test calls Golfer to sign in and fill the model, then Handler, and either asks
 * TryFillOutfitDetail directly or raises the stage channel and steps frames until the form is
 * there. The last two tests need neither fixture's data.
 */
using Tessary.Remote;
using Tessary.Tests.Data.Hub;
using Tessary.Tests.UI.Manager;
using Tessary.Wardrobe;
using Tessary.Wardrobe.UI;

namespace Tessary.Tests.Wardrobe;

public sealed class OutfitDetailTests : IAsyncLifetime
{
    private readonly HubFixture _f = new();
    /// <summary>
    /// GetText returns table and key joined by a slash, so a test reads which entry was asked for
    /// instead of a translation. It and the sprite loader are set before BuildTemplate runs on the
    /// form.
    /// </summary>
    private readonly UIManagerFixture _ui = new([(OutfitLogicHandler.FormName, (Action<Tessary.Platform.Scene.SceneObject>)(root => Tessary.Core.UI.UIFormTemplates.Build<UIOutfitDetailPopUp>(root, (r, form) =>
    {
        form.GetText = static (table, key) => table + "/" + key;
        form.LoadSpriteAction = new Tessary.Core.UI.ItemSpriteLoader();
        UIOutfitDetailPopUp.BuildTemplate(r, form);
    })))])
    { ReportLoadsAtOnce = true };

    /// <summary>
    /// The catalogue rows that the bag items point to through DatumId. The driver's minimum and
    /// maximum power are both 7, which lets the attribute test count on at least 7. The iron has no
    /// icon or rarity, and only the driver and the caddy name an atlas.
    /// </summary>
    public async Task InitializeAsync()
    {
        await _f.InitializeAsync();
        _f.AddRows(
            new Equipment { Id = "t_card_a", Part = "card", NameString = "card_a", IconName = "icon_card_a", Rarity = "SR", MaxLv = 5 },
            new Equipment { Id = "t_driver", Part = "driver", NameString = "driver", IconAtlas = "Clubs", IconName = "icon_driver", Rarity = "SSR", MinPow = 7, MaxPow = 7, MinAcc = 2, MaxAcc = 2, MinTec = 1, MaxTec = 1, MaxLv = 5 },
            new Equipment { Id = "t_iron", Part = "iron", NameString = "iron", MinPow = 3, MaxPow = 3, MaxLv = 5 },
            new Equipment { Id = "t_ball", Part = "ball", NameString = "ball", IconName = "icon_ball", MaxLv = 1 },
            new Equipment { Id = "t_caddy", Part = "caddy", NameString = "caddy", DescString = "caddy_desc", IconAtlas = "Caddies", IconName = "icon_caddy", Rarity = "R", MaxLv = 1 });
    }

    public Task DisposeAsync()
    {
        _ui.Dispose();
        return _f.DisposeAsync();
    }

    /// <summary>
    /// Shared between Handler, which gives it to the logic handler, and the stage test, which
    /// raises the request on it.
    /// </summary>
    private readonly Tessary.Platform.Events.EventChannel<(string CharacterId, int Slot)> _stageChannel = new("stage outfit detail");

    /// <summary>
    /// Localize and the stage channel are set in the initializer, so both are in place when Init
    /// runs. Call it after Golfer, as the tests do.
    /// </summary>
    private OutfitLogicHandler Handler()
    {
        var handler = new OutfitLogicHandler(_f.Hub, _ui.Manager, new WardrobeChannels())
        {
            Localize = static (table, key) => table + "/" + key,
            StageOutfitDetailEvent = _stageChannel,
        };
        handler.Init(CancellationToken.None);
        return handler;
    }

    /// <summary>
    /// Signs in golfer a001 with one or two outfits and makes slot 1 the worn one. The dictionaries
    /// map a part to a bag id: 31 is the card, 41 the driver, 42 the iron, 51 the ball and 61 the
    /// caddy. The two hub calls come last, after the items and the character record they work with
    /// are in the model.
    /// </summary>
    private void Golfer(Dictionary<string, long> slot1, Dictionary<string, long>? slot2 = null)
    {
        _f.SignIn(u =>
        {
            u.RmOutfitMaps = HubFixture.Outfits("a001", 1, slot1, "Sunday best");
            if (slot2 is not null)
                u.RmOutfitMaps["a001"].RmOutfits["2"] = new Outfit { RmEquipment = slot2 };
        });
        _f.Model.AddRangeToNonPersistent(new[]
        {
            new Card { Id = 31, DatumId = "t_card_a", Level = 2 },
        });
        _f.Model.AddRangeToNonPersistent(new[] { new DriverClub { Id = 41, DatumId = "t_driver", Level = 5 } });
        _f.Model.AddRangeToNonPersistent(new[] { new IronClub { Id = 42, DatumId = "t_iron", Level = 1 } });
        _f.Model.AddRangeToNonPersistent(new[] { new Ball { Id = 51, DatumId = "t_ball", Quantity = 30 } });
        _f.Model.AddRangeToNonPersistent(new[] { new Caddy { Id = 61, DatumId = "t_caddy", Favor = 75f } });
        var record = new CharacterData { Id = "a001", Level = 1 };
        record.ResetAttributesData();
        _f.Model.AddToNonPersistent(record);
        _f.Hub.UpdateCharacterEquipmentsInBag("a001", 1, slot1);
        _f.Hub.UpdateCharacterAttributeInBag("a001");
    }

    [Fact]
    public void A_lone_third_card_fills_the_first_skill_entry_and_a_level_five_club_shows_as_plus_four()
    {
        Golfer(new() { ["card3"] = 31, ["driver"] = 41, ["ball"] = 51, ["iron"] = 0 });
        var handler = Handler();

        Assert.True(handler.TryFillOutfitDetail("a001", 1, out var data));

        // Cards fill the entries in reverse: card3 goes to entry 0, card2 to entry 1 and card1 to
        // entry 2. The other tests rely on the same order.
        Assert.Equal([true, false, false], data.Skills.Select(s => s.Enable));
        Assert.Equal((2, "card_a", "UI_Skill", "icon_card_a"), (data.Skills[0].Level, data.Skills[0].NameKey, data.Skills[0].AtlasName, data.Skills[0].SpriteName));
        Assert.Equal(-1, data.Skills[1].Level);
        var driver = data.Equipments[handler.GetEquipmentLinkIndex(CharacterData.Part.Driver)];
        // A club shows its level less one, so level 5 becomes 4, while the card above shows its
        // level 2 unchanged. An amount of -1 means there is none to show; the ball is the other
        // way round, with level -1 and an amount of 30.
        Assert.Equal((true, 4, -1, "Clubs", "icon_driver"), (driver.Enable, driver.Level, driver.Amount, driver.AtlasName, driver.SpriteName));
        var ball = data.Equipments[handler.GetEquipmentLinkIndex(CharacterData.Part.Ball)];
        Assert.Equal((true, -1, 30), (ball.Enable, ball.Level, ball.Amount));
        // Bag id 0 is nothing worn.
        Assert.False(data.Equipments[handler.GetEquipmentLinkIndex(CharacterData.Part.Iron)].Enable);
    }

    [Fact]
    public void A_second_request_clears_what_the_first_filled_and_items_no_longer_owned_stay_empty()
    {
        Golfer(new() { ["card1"] = 31, ["caddy"] = 61 }, slot2: new() { ["driver"] = 999, ["cosHeadTint"] = 41 });
        var handler = Handler();
        Assert.True(handler.TryFillOutfitDetail("a001", 1, out var first));
        Assert.True(first.Caddy.Enable);
        Assert.Equal((2, "caddy"), (first.Caddy.Level, first.Caddy.NameKey));
        // Favour 75 comes out as level 2 with 25 of 70 filled, which leaves 50 for the levels
        // below.
        Assert.Equal(25f / 70f, first.Caddy.FavorRate, 3);
        Assert.Equal("AbilityDesc/caddy_desc", first.Caddy.DescKey);
        Assert.True(first.Skills[2].Enable);

        Assert.True(handler.TryFillOutfitDetail("a001", 2, out var second));

        // The handler hands out the same data object again. What the first request returned is
        // overwritten by the second, so a caller has to read it before asking again.
        Assert.Same(first, second);
        Assert.False(second.Caddy.Enable);
        Assert.Equal(string.Empty, second.Caddy.NameKey);
        Assert.All(second.Skills, s => Assert.False(s.Enable));
        // An unknown bag id and a tint (a dye index that happens to match a bag id) show nothing.
        Assert.All(second.Equipments, e => Assert.Equal((false, -1, -1, 0), (e.Enable, e.Level, e.Amount, e.Rank)));
        // The golfer has no outfit 3, so the request fails instead of returning empty data.
        Assert.False(handler.TryFillOutfitDetail("a001", 3, out _));
    }

    [Fact]
    public void An_outfit_shows_its_own_attributes_not_those_of_the_outfit_the_golfer_wears()
    {
        Golfer(new() { ["iron"] = 42 }, slot2: new() { ["driver"] = 41 });
        var handler = Handler();

        Assert.True(handler.TryFillOutfitDetail("a001", 2, out var data));

        // Working out slot 2 must not touch the live record: the golfer still wears slot 1, with
        // the iron on and no driver.
        var worn = _f.Model.GetFromNonPersistent<CharacterData>("a001")!;
        Assert.Equal(1, worn.OutfitSlot);
        Assert.Equal(42L, worn.GetPartValue(CharacterData.Part.Iron));
        Assert.Equal(0L, worn.GetPartValue(CharacterData.Part.Driver));
        // Slot 2 holds the driver: the tee shot counts its power (7 plus its enhancement), the green does not.
        var tee = data.AttributeGroups[0].Attributes;
        var green = data.AttributeGroups[2].Attributes;
        Assert.True(tee[0].AddValue >= 7, "tee power " + tee[0].AddValue);
        // Value less AddValue is the golfer's own share, which is equal for both areas. The
        // difference between them comes from the equipment alone.
        Assert.Equal(tee[0].Value - tee[0].AddValue, green[0].Value - green[0].AddValue);
        Assert.True(tee[0].Value > green[0].Value);
    }

    [Fact]
    public void The_stage_windows_request_opens_the_pop_up_on_that_outfit_and_a_missing_outfit_opens_nothing()
    {
        Golfer(new() { ["card2"] = 31, ["driver"] = 41 });
        var handler = Handler();
        _ui.Step();

        // There is no outfit 3, so even after three frames no form exists. The same steps with
        // outfit 1 below do open it, which shows that three frames are enough.
        _ui.Run(() => _stageChannel.Raise(("a001", 3)));
        _ui.Step(3);
        Assert.Null(_ui.Run(() => _ui.Manager.GetUIForm(OutfitLogicHandler.FormName)));

        _ui.Run(() => _stageChannel.Raise(("a001", 1)));
        _ui.Step(3);
        var form = (UIOutfitDetailPopUp)_ui.Run(() => _ui.Manager.GetUIForm(OutfitLogicHandler.FormName, Tessary.Core.UI.LayerConst.Depth.PopUI)!.Logic);
        Assert.Equal("Sunday best", _ui.Run(() => form.OutfitNameText!.Text));
        // This outfit has no caddy. Both texts fall back to a dash and the favour bar is hidden,
        // whereas empty skill entries show an empty text.
        Assert.Equal(("-", "-"), _ui.Run(() => (form.CaddyNameText!.Text, form.CaddyDescText!.Text)));
        Assert.False(_ui.Run(() => form.CaddyFavorBar!.SceneObject.ActiveInHierarchy));
        Assert.Equal(["", "Equipment/card_a", ""], _ui.Run(() => form.SkillNames.Select(l => l.Text).ToArray()));
        Assert.Equal("+4", _ui.Run(() => form.EquipmentUnits[handler.GetEquipmentLinkIndex(CharacterData.Part.Driver)].LevelText!.Text));
        handler.Shutdown();
    }

    /// <summary>
    /// An empty title gives two empty strings, and a single letter leaves an empty rest, so neither
    /// case may cut past the end.
    /// </summary>
    [Theory]
    [InlineData("Green", "G", "reen")]
    [InlineData("G", "G", "")]
    [InlineData("", "", "")]
    public void An_area_title_splits_off_its_first_letter(string title, string first, string rest) =>
        Assert.Equal((first, rest), UIOutfitDetailPopUp.SplitAreaTitle(title));

    /// <summary>
    /// Empty is not the same value everywhere: the caddy's level goes back to 0, but a skill's
    /// level and an equipment's amount go to -1. The caddy's rank 3 survives, so a reader should go
    /// by Enable and not by the rank.
    /// </summary>
    [Fact]
    public void Clearing_the_pop_up_data_empties_every_cell_but_keeps_the_caddy_rank()
    {
        var data = new UIOutfitDetailPopUp.UIData();
        data.AttributeGroups[1].Attributes[2].Value = 9;
        data.Caddy.Enable = true;
        data.Caddy.Rank = 3;
        data.Caddy.NameKey = "x";
        data.Skills[0].Enable = true;
        data.Skills[0].Level = 4;
        data.Equipments[6].Amount = 8;

        data.Clear();

        Assert.Equal(0, data.AttributeGroups[1].Attributes[2].Value);
        Assert.Equal((false, 0, 3, ""), (data.Caddy.Enable, data.Caddy.Level, data.Caddy.Rank, data.Caddy.NameKey));
        Assert.Equal((false, -1), (data.Skills[0].Enable, data.Skills[0].Level));
        Assert.Equal(-1, data.Equipments[6].Amount);
        Assert.Equal(7, data.Equipments.Length);
    }
}
