/*
 * Checks how dye colours are stored as bits, how they are written to outfits, and how part asset
 * names are built from an outfit, the bag and the tint numbers. Each test gets a fresh HubFixture
 * whose InitializeAsync adds three equipment rows; records then go straight into the player model,
 * and the hub or its DyeUtility is asked for the result. The last test needs no hub and covers
 * what the stage and match holders keep when they are reset.
 */
using Tessary.Remote;

namespace Tessary.Tests.Data.Hub;

public sealed class DyeAndPartNameTests : IAsyncLifetime
{
    private readonly HubFixture _f = new();

    private GameDataManager Hub => _f.Hub;

    private GameDataDyeUtility Dye => _f.Hub.DyeUtility!;

    public async Task InitializeAsync()
    {
        await _f.InitializeAsync();
        // The rows differ in what dyeing should allow: a head with four colours, a cloth with
        // none, and a ball that has a tint count yet is still refused.
        _f.AddRows(
            new Equipment { Id = "t_dye4", Part = "head", MaxTint = 4, MaxLv = 1 },
            new Equipment { Id = "t_plain", Part = "cloth", MaxTint = 0, MaxLv = 1 },
            new Equipment { Id = "t_ball", Part = "ball", MaxTint = 2, MaxLv = 1 });
    }

    public Task DisposeAsync() => _f.DisposeAsync();

    [Fact]
    public void Unlocking_a_colour_sets_its_bit_and_shows_in_the_toggles()
    {
        // Tints is a bit mask: 5 is binary 0101, so colours 0 and 2 are unlocked, and MaxTint 4
        // gives four toggles: true, false, true, false.
        var head = new HeadSuit { Id = 1, DatumId = "t_dye4", Tints = 5 };
        _f.Model.AddToNonPersistent(head);
        _f.Model.AddToNonPersistent(new BodySuit { Id = 2, DatumId = "t_plain", Tints = 255 });
        _f.Model.AddToNonPersistent(new Ball { Id = 3, DatumId = "t_ball", Quantity = 1 });

        Assert.True(Dye.TryGetDyeToggles("t_dye4", out var toggles));
        Assert.Equal([true, false, true, false], toggles);

        var changes = _f.Player.RecordChanges();
        Assert.True(Dye.TryUnlockDye("t_dye4", 3));
        // Unlocking colour 3 adds bit value 8 to the mask: 5 + 8 = 13.
        Assert.Equal(13, head.Tints);
        Assert.True(Dye.CheckDyeToggle("t_dye4", 3));
        Assert.Single(changes);

        // Index 32 lies past the four colours. C# wraps an int shift by 32 round to bit 0, so the
        // refusal has to come from a range check and not from the shift.
        Assert.False(Dye.TryUnlockDye("t_dye4", 32));
        Assert.Equal(13, head.Tints);
        // The cloth record carries Tints 255, but its row has MaxTint 0, and the row decides: no
        // unlock and an empty toggle list.
        Assert.False(Dye.TryUnlockDye("t_plain", 0));
        Assert.False(Dye.TryGetDyeToggles("t_plain", out var none));
        Assert.Empty(none);
        Assert.False(Dye.TryUnlockDye("t_ball", 0));
        Assert.False(Dye.CheckDyeToggle("missing", 0));
    }

    [Fact]
    public void Outfit_dyes_default_to_the_first_colour_and_need_an_existing_outfit()
    {
        var user = _f.SignIn(u => u.RmOutfitMaps = HubFixture.Outfits("a001", 1, new() { ["head"] = 1 }));
        // The outfit has no head tint entry, and a missing entry reads as colour 0.
        Assert.Equal(0, Dye.GetOutfitHeadDye("a001", 1));

        Dye.WriteBodyDyeToOutfit("a001", 1, 6);
        // Slot 2 and character a002 have no stored outfit, so these two writes are dropped; the
        // asserts below check that neither creates an entry.
        Dye.WriteBodyDyeToOutfit("a001", 2, 7);
        Dye.WriteHeadDyeToOutfit("a002", 1, 7);

        Assert.Equal(6, Dye.GetOutfitBodyDye("a001", 1));
        Assert.Equal(["1"], user.RmOutfitMaps["a001"].RmOutfits.Keys);
        Assert.False(user.RmOutfitMaps.ContainsKey("a002"));
    }

    /// <summary>
    /// The suffix is "_0" followed by the plain number, not a two-digit pad: 3 gives "_03" and 12
    /// gives "_012".
    /// </summary>
    [Theory]
    [InlineData(3, 0, "cos_h_03", "cos_c_00")]
    [InlineData(12, 1, "cos_h_012", "cos_c_01")]
    public void Part_names_carry_the_suffix_of_their_kind(int headDye, int bodyDye, string cosHead, string cosCloth)
    {
        _f.SignIn(u => u.RmOutfitMaps = HubFixture.Outfits("a001", 1, new()
        {
            ["head"] = 1,
            ["cloth"] = 99,
            ["driver"] = 3,
            ["iron"] = 0,
            ["cosHead"] = 4,
            ["cosCloth"] = 5,
            ["cosHeadTint"] = headDye,
            ["cosClothTint"] = bodyDye,
        }));
        _f.Model.AddRangeToNonPersistent([new HeadSuit { Id = 1, DatumId = "a001_h01" }, new HeadSuit { Id = 4, DatumId = "cos_h" }]);
        _f.Model.AddToNonPersistent(new BodySuit { Id = 5, DatumId = "cos_c" });
        _f.Model.AddToNonPersistent(new DriverClub { Id = 3, DatumId = "driver_001" });

        var current = new CurrentCharacter();
        Assert.Equal(string.Empty, current.GetPartAssetName(PartIndexType.Head));
        current.Value.Character = new CharacterData { Id = "a001", OutfitSlot = 1 };
        current.UpdatePartAssetNamesInBag(Hub);

        // Cloth 99 is not in the bag, so its name is empty but keeps the "_00" suffix. The driver
        // gets no suffix, and iron with bag id 0 gives an empty name.
        Assert.Equal(["a001_h01_00", "_00", "driver_001", "", "", "", cosHead, cosCloth], current.Value.PartAssetNames!);
        // Index 8 is one past the eight names and yields an empty string instead of an exception.
        Assert.Equal(string.Empty, current.GetPartAssetName(8));

        // Slot 5 has no outfit, so the update leaves the existing array in place, the very same
        // instance.
        current.Value.Character.OutfitSlot = 5;
        var names = current.Value.PartAssetNames;
        current.UpdatePartAssetNamesInBag(Hub);
        Assert.Same(names, current.Value.PartAssetNames);
    }

    [Fact]
    public void An_opponents_names_come_from_their_record()
    {
        _f.SignIn();
        // The head suit exists just in the opponent's own list, so a lookup in the signed-in
        // player's bag would not find "their_cos".
        var opponent = new User
        {
            Id = "u-2",
            RmOutfitMaps = HubFixture.Outfits("a002", 2, new() { ["cosHead"] = 8, ["cosHeadTint"] = 4 }),
            RmHeadSuits = [new HeadSuit { Id = 8, DatumId = "their_cos" }],
        };
        var current = new CurrentCharacter();
        current.Value.Character = new CharacterData { Id = "a002", OutfitSlot = 2 };
        current.UpdatePartAssetNamesInRemoteUser(Hub, opponent);
        Assert.Equal("their_cos_04", current.GetPartAssetName(PartIndexType.CosHead));
    }

    [Fact]
    public void Resetting_the_stage_keeps_its_type()
    {
        var stage = new CurrentInGameStage();
        stage.Value.GameStageType = GameStageType.Match;
        stage.Value.Par = 4;
        stage.Value.IsBotGame.Value = true;
        stage.ResetToDefault();
        // Match survives the reset and still counts as multiplayer, while par, the bot flag and
        // the scene name return to their defaults.
        Assert.True(stage.Value.IsMultiplayerGame);
        Assert.Equal((-1, false, "Course4001"), (stage.Value.Par, stage.Value.IsBotGame.Value, stage.Value.StageArtSceneName));

        var match = new CurrentMatchGaming();
        Assert.Equal(MatchTag.Tag.FreeMatchGameTag, match.Value.MatchTag);
        match.Value.Room = "r1";
        match.Value.Self = new CurrentMatchGaming.Data.Player();
        match.ResetToDefault();
        // Resetting the match clears Self but keeps the room.
        Assert.Equal(("r1", null), (match.Value.Room, match.Value.Self));
    }
}
