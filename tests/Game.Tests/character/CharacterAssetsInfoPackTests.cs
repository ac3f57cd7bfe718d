/*
 * Tests how CharacterAssetsInfoPack turns an asset kind, a golfer and an optional key into an
 * asset address. Most tests build a small pack with Pack and a golfer with Golfer, then compare
 * the address with a literal; they cover keys taken from the golfer's part names, unlisted keys,
 * and the fallbacks for missing names. The last test uses the shipped pack and checks that its
 * default addresses exist among the pack's own assets.
 */
using Tessary.Characters;
using Tessary.Remote;
using AssetType = Tessary.Characters.CharacterAssetsInfoPack.AssetType;

namespace Tessary.Tests.Characters;

public sealed class CharacterAssetsInfoPackTests
{
    /// <summary>
    /// TeeID is a zero-based index into TeeInfos, so 1 selects "tee_long" with height 0.07. The
    /// first name in a list such as DriverClubNames is the one an unlisted key falls back to.
    /// </summary>
    private static CharacterAssetsInfoPack Pack() => new()
    {
        CharacterAssetPath = "Characters/",
        GolfBagAssetPath = "GolfBag/",
        GolfBallAssetPath = "GolfBall/",
        TeeAssetPath = "Tee/",
        GolfBallName = "ball",
        TeeInfos = [new TeeInfo("tee_wood", 0.045f), new TeeInfo("tee_long", 0.07f)],
        TeeID = 1,
        HeadItemNames = ["a002_h01_00", "a002_h02_01"],
        BodyItemNames = ["a002_b01_00", "a002_b02_01"],
        DriverClubNames = ["driver01", "driver02"],
        IronClubNames = ["iron01"],
        PuttClubNames = ["putter01"],
        BallLogoNames = ["logo01", "logo02"],
    };

    private static CurrentCharacter Golfer(string id, params string[] names) => new()
    {
        Value = new CurrentCharacter.Data { Character = new CharacterData { Id = id }, PartAssetNames = names },
    };

    /// <summary>
    /// Positions carry the meaning: 0 head, 1 body, 2 driver, 3 iron, 4 putter, 5 ball logo, 6
    /// cosmetic head. All eight entries must be present, even when empty, for the names to be used.
    /// </summary>
    private static readonly string[] s_full = ["a002_h01_00", "a002_b01_00", "driver02", "iron01", "putter01", "logo02", "", ""];

    /// <summary>
    /// An empty key takes the golfer's own part, so the driver is "driver02"; the key "driver09" is
    /// not listed and gives "driver01". A kind that has no address for its key gives null.
    /// </summary>
    [Theory]
    [InlineData(AssetType.Character_HeadItem, "", "Characters/a002/head/a002_h01_00.asset")]
    [InlineData(AssetType.Character_BodyItem, "", "Characters/a002/body/a002_b01_00.asset")]
    [InlineData(AssetType.GolfBag_Driver, "", "GolfBag/driver02.model")]
    [InlineData(AssetType.GolfBag_Driver, "driver09", "GolfBag/driver01.model")]
    [InlineData(AssetType.GolfBag_Iron, "", "GolfBag/iron01.model")]
    [InlineData(AssetType.GolfBag_Putt, "", "GolfBag/putter01.model")]
    [InlineData(AssetType.GolfBallLogo, "", "GolfBall/logo02.png")]
    [InlineData(AssetType.GolfBall, "anything", "GolfBall/ball.model")]
    [InlineData(AssetType.Tee, "", "Tee/tee_long.model")]
    [InlineData(AssetType.CutsceneInfo, "", "Characters/a002/CutsceneInfo.asset")]
    [InlineData(AssetType.CutsceneConfig, "", null)]
    [InlineData(AssetType.Animator, "", "Characters/a002/AvatorAnimator")]
    [InlineData(AssetType.WardrobeAnimator, "", "Characters/a002/WardrobeAnimator")]
    [InlineData(AssetType.WardrobeAnimator, "hat9", "Characters/a002/hat9_WardrobeAnimator")]
    [InlineData(AssetType.TrackInfo_Body, "", null)]
    [InlineData(AssetType.TrackInfo_Head, "cape", "Characters/a002/cape_trackinfo.asset")]
    public void Every_asset_kind_resolves_to_its_address(AssetType type, string key, string? expected)
    {
        Assert.Equal(expected, Pack().GetAssetAddressPath(type, Golfer("a002", s_full), key, null));
    }

    [Fact]
    public void A_golfer_without_part_names_resolves_to_the_default_character_and_parts()
    {
        var pack = Pack();
        var golfer = new CurrentCharacter { Value = new CurrentCharacter.Data { Character = new CharacterData { Id = "a002" } } };
        // Without part names even the folder changes: the golfer is "a002", but the address lies
        // in "a001".
        Assert.Equal("Characters/a001/head/a001_h01_00.asset", pack.GetAssetAddressPath(AssetType.Character_HeadItem, golfer, "", null));
        Assert.True(pack.IsDefault);
    }

    [Fact]
    public void Seven_part_names_keep_the_own_folder_with_default_keys()
    {
        var pack = Pack();
        // The head address is the same as with a full set, so the flag and the driver below are
        // what show the fallback: "driver02" was named, "driver01" is returned.
        Assert.Equal("Characters/a002/head/a002_h01_00.asset", pack.GetAssetAddressPath(AssetType.Character_HeadItem, Golfer("a002", s_full[..7]), "", null));
        Assert.True(pack.IsDefault);
        Assert.Equal("GolfBag/driver01.model", pack.GetAssetAddressPath(AssetType.GolfBag_Driver, Golfer("a002", s_full[..7]), "", null));
    }

    [Fact]
    public void A_cosmetic_head_goes_first_and_an_unlisted_one_gives_the_default_not_the_base_head()
    {
        var pack = Pack();
        // Cloned because s_full is shared by the tests and must not be changed.
        var listed = (string[])s_full.Clone();
        listed[6] = "a002_h02_01";
        // The listed head in position 6 wins over the base head "a002_h01_00" in position 0.
        Assert.Equal("Characters/a002/head/a002_h02_01.asset", pack.GetAssetAddressPath(AssetType.Character_HeadItem, Golfer("a002", listed), "", null));
        listed[6] = "a002_h07_03";
        // The base head is set to a listed, non-default one so that the two possible fallbacks
        // differ: the result must be the default "a002_h01_00", not "a002_h02_01".
        listed[0] = "a002_h02_01";
        Assert.Equal("Characters/a002/head/a002_h01_00.asset", pack.GetAssetAddressPath(AssetType.Character_HeadItem, Golfer("a002", listed), "", null));
    }

    [Fact]
    public void The_lobby_slot_folder_overrides_the_character_folder_and_the_tee_height_follows_the_tee_in_use()
    {
        var pack = Pack();
        // The fourth argument replaces the golfer's folder "a002" in the address.
        Assert.Equal("Characters/a003/WardrobeAnimator", pack.GetAssetAddressPath(AssetType.WardrobeAnimator, Golfer("a002", s_full), "", "a003"));
        Assert.Equal(0.07f, pack.GetTeeHeight());
    }

    [Fact]
    public void The_shipped_pack_resolves_every_default_address_to_an_asset_it_holds()
    {
        using var driver = new Tessary.Platform.Frame.FrameDriver();
        var files = new GolferPackFiles(driver.Engine);
        // Left without a Value, so that each kind resolves to its default.
        var golfer = new CurrentCharacter();
        // Kinds such as CutsceneConfig and TrackInfo_Body are left out because they resolve to
        // null for an empty key.
        foreach (var type in new[] { AssetType.Character_HeadItem, AssetType.Character_BodyItem, AssetType.GolfBag_Driver, AssetType.GolfBag_Iron, AssetType.GolfBag_Putt, AssetType.GolfBallLogo, AssetType.GolfBall, AssetType.Tee, AssetType.CutsceneInfo, AssetType.Animator, AssetType.WardrobeAnimator })
        {
            var address = files.Info.GetAssetAddressPath(type, golfer, "", null)!;
            Assert.Contains(address, files.Addresses);
        }
    }
}
