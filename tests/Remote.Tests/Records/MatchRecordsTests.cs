/*
 * Covers the match records: the two-way table between match tags and their text, the exact bytes
 * of requests and results, and hit results that send windows of larger buffers. `GetTag` is
 * computed from the `Tag` text, so it is written for the receiver but skipped on read. `HitResult`
 * holds array segments, and an empty window is encoded differently from a segment without storage.
 * Opponent details are full `User` records, which need `Convert` after decoding before their
 * stored members can be used.
 */
using System.Globalization;
using System.Numerics;

namespace Tessary.Remote.Tests.Records;

public sealed class MatchRecordsTests
{
    [Theory]
    [InlineData(MatchTag.Tag.StoryGameTag, "story")]
    [InlineData(MatchTag.Tag.FreeMatchGameTag, "freeMatch")]
    [InlineData(MatchTag.Tag.PracticeGameTag, "practice")]
    [InlineData(MatchTag.Tag.NormalMatchGameTag, "normalMatch")]
    [InlineData(MatchTag.Tag.U15MatchGameTag, "U15Match")]
    [InlineData(MatchTag.Tag.LadderMatchGameTag, "ladderMatch")]
    public void Match_tag_converts_both_ways(MatchTag.Tag tag, string text)
    {
        // Both directions are checked with the same pair, so the two lookups cannot drift apart.
        // The casing matters: "U15Match" starts with a capital and the others do not.
        Assert.Equal(text, MatchTag.GetTagString(tag));
        Assert.Equal(tag, MatchTag.GetTag(text));
    }

    /// <summary>
    /// The comparison ignores neither case nor the trailing space. Text without an exact match,
    /// null included, gives `Unknown` instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("FreeMatch")]
    [InlineData("u15match")]
    [InlineData("freeMatch ")]
    [InlineData("")]
    [InlineData(null)]
    public void Match_tag_text_must_match_exactly(string? text) => Assert.Equal(MatchTag.Tag.Unknown, MatchTag.GetTag(text));

    /// <summary>
    /// An undefined number, such as one cast from untested input, gives an empty string and not an
    /// index or key failure.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void Match_tag_outside_the_table_has_no_string(int value) => Assert.Equal(string.Empty, MatchTag.GetTagString((MatchTag.Tag)value));

    [Fact]
    public void Request_match_carries_its_computed_tag_and_ignores_it_on_read()
    {
        // Both `Write` overloads return the request, so the calls chain: the first sets the tag
        // text, the second sets `ForceCpu`.
        var request = new RequestMatch().Write(MatchTag.Tag.FreeMatchGameTag).Write(false);
        var bytes = WireSerializer.Serialize(request);

        // `GetTag` appears as 01, the number derived from "freeMatch", and the false `ForceCpu` as
        // C2.
        Assert.Equal("83" + Hex.Str("Tag") + Hex.Str("freeMatch") + Hex.Str("GetTag") + "01" + Hex.Str("ForceCpu") + "C2", Hex.Of(bytes));

        // A peer that sends a different GetTag does not change what Tag means.
        var back = WireSerializer.Deserialize<RequestMatch>(Hex.Parse(
            "83" + Hex.Str("Tag") + Hex.Str("ladderMatch") + Hex.Str("GetTag") + "02" + Hex.Str("ForceCpu") + "C3"));
        Assert.Equal(MatchTag.Tag.LadderMatchGameTag, back.GetTag);
        Assert.True(back.ForceCpu);
    }

    [Fact]
    public void Matching_results_golden_bytes()
    {
        // DE0012 is a map16 header for 18 entries, since a fixmap stops at 15. The order of the
        // lines is the order on the wire. Sample values: CE6553F100 is 1,700,000,000 as a uint32,
        // FF is -1 and CA3F000000 is 0.5.
        var expected = "DE0012"
            + Hex.Str("Tag") + Hex.Str("freeMatch")
            + Hex.Str("GetTag") + "01"
            + Hex.Str("Sender") + Hex.Str("u1")
            + Hex.Str("CreateAt") + "CE6553F100"
            + Hex.Str("SenderName") + Hex.Str("Ann")
            + Hex.Str("RankClass") + "03"
            + Hex.Str("RankEventId") + "C0"
            + Hex.Str("Id") + Hex.Str("m1")
            + Hex.Str("Room") + Hex.Str("r1")
            + Hex.Str("Opponent") + "91" + "84" + Hex.Str("UserId") + Hex.Str("bot_7") + Hex.Str("UserName") + Hex.Str("Bo")
            + Hex.Str("RankClass") + "02" + Hex.Str("IsPuppet") + "C3"
            + Hex.Str("PlayCount") + "00"
            + Hex.Str("PlayOrder") + "FF"
            + Hex.Str("StageId") + Hex.Str("s_101")
            + Hex.Str("WinRatio") + "CA3F000000"
            + Hex.Str("WindPowerLv") + "CCC8"
            + Hex.Str("WindDirection") + "CA42B40000"
            + Hex.Str("WindSpeed") + "CA40500000"
            + Hex.Str("OpponentDetails") + "C0";
        // `RankEventId`, `PlayCount` and `OpponentDetails` are left unset on purpose: the expected
        // bytes show them as C0, 00 and C0, so defaults are written and not omitted.
        var results = new MatchingResults
        {
            Tag = "freeMatch",
            Sender = "u1",
            CreateAt = 1_700_000_000,
            SenderName = "Ann",
            RankClass = 3,
            Id = "m1",
            Room = "r1",
            Opponent = [new OpponentInfo { UserId = "bot_7", UserName = "Bo", RankClass = 2, IsPuppet = true }],
            PlayOrder = -1,
            StageId = "s_101",
            WinRatio = 0.5f,
            WindPowerLv = 200,
            WindDirection = 90f,
            WindSpeed = 3.25f,
        };

        Assert.Equal(expected, Hex.Of(WireSerializer.Serialize(results)));
        // Decodes the hand-written bytes instead of the serializer's output, so reading is checked
        // independently of writing.
        var back = WireSerializer.Deserialize<MatchingResults>(Hex.Parse(expected));
        Assert.Equal(MatchTag.Tag.FreeMatchGameTag, back.GetTag);
        Assert.Equal((byte)200, back.WindPowerLv);
        Assert.Equal(1_700_000_000, back.CreateAt);
        Assert.True(Assert.Single(back.Opponent!).IsPuppet);
        Assert.Null(back.OpponentDetails);
    }

    [Fact]
    public void Hit_result_with_an_empty_prediction_writes_an_empty_array_and_no_storage_writes_nil()
    {
        var buffer = new Vector3[500];
        // The segment has a 500-element array behind it but a count of 0, which makes it empty
        // rather than absent.
        var empty = new HitResult { Prediction = new ArraySegment<Vector3>(buffer, 0, 0), PredictionCnt = 0 };
        var bytes = WireSerializer.Serialize(empty);

        // DE001D announces 29 entries. The empty window is written as 90, an array of length 0,
        // while the surface segment that was not set is C0.
        Assert.StartsWith("DE001D" + Hex.Str("Prediction") + "90" + Hex.Str("BallHitSurfaceId") + "C0", Hex.Of(bytes), StringComparison.Ordinal);
        Assert.Equal(0, WireSerializer.Deserialize<HitResult>(bytes).Prediction.Count);

        var none = WireSerializer.Serialize(new HitResult());
        // Without storage the same member is nil. After decoding both forms have count 0, so a
        // reader can use `Count` without telling them apart.
        Assert.StartsWith("DE001D" + Hex.Str("Prediction") + "C0", Hex.Of(none), StringComparison.Ordinal);
        var back = WireSerializer.Deserialize<HitResult>(none);
        Assert.Equal(0, back.Prediction.Count);
        Assert.Null(back.AttackMentalValues);
    }

    [Fact]
    public void Hit_result_sends_only_the_filled_part_of_the_buffers()
    {
        // The buffers are far larger than what is used: 500 points with two filled and 64 surfaces
        // with one filled. Serializing them whole would send hundreds of unused elements.
        var points = new Vector3[500];
        points[0] = new Vector3(0, 0, 0);
        points[1] = new Vector3(1, 2, 3);
        var surfaces = new int[64];
        surfaces[0] = 42;
        var hit = new HitResult
        {
            Prediction = new ArraySegment<Vector3>(points, 0, 2),
            PredictionCnt = 2,
            BallHitSurfaceId = new ArraySegment<int>(surfaces, 0, 1),
            BallHitSurfaceType = new ArraySegment<int>(new int[64], 0, 1),
            BallHitSurfaceIdCnt = 1,
            EndPos = new Vector3(10, 0, -4.5f),
            ClubType = 8,
            AttackMentalValues = [0, 1, 0, 0, 0, 3],
            ScoreData = new() { ["PerfectShot"] = new Dictionary<string, int> { ["Count"] = 1, ["Score"] = 300 } },
        };
        var bytes = WireSerializer.Serialize(hit);

        // 92 opens an array of two points and each 93 an array of three floats. The first point is
        // all zeros and is still sent, because the window's count decides and not the contents.
        Assert.Contains(Hex.Str("Prediction") + "92" + "93CA00000000CA00000000CA00000000" + "93CA3F800000CA40000000CA40400000",
            Hex.Of(bytes), StringComparison.Ordinal);
        var back = WireSerializer.Deserialize<HitResult>(bytes);
        // The decoded segment holds exactly the two sent points, with none of the remaining
        // buffer.
        Assert.Equal(points[..2], back.Prediction.ToArray());
        Assert.Equal([42], back.BallHitSurfaceId.ToArray());
        Assert.Equal(new Vector3(10, 0, -4.5f), back.EndPos);
        Assert.Equal([0, 1, 0, 0, 0, 3], back.AttackMentalValues!);

        // Free-form maps come back as the serializer's own kinds: read numbers by converting.
        var perfect = Assert.IsType<Dictionary<object, object>>(back.ScoreData!["PerfectShot"]);
        Assert.Equal(300, Convert.ToInt32(perfect["Score"], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Mental_info_from_the_client_carries_nil_values()
    {
        var bytes = WireSerializer.Serialize(new MentalInfo { MentalStatus = 2 });

        // The unset array is written as nil and decodes to null, so code that reads
        // `AttackMentalValues` has to allow for null.
        Assert.Equal("82" + Hex.Str("MentalStatus") + "02" + Hex.Str("AttackMentalValues") + "C0", Hex.Of(bytes));
        Assert.Null(WireSerializer.Deserialize<MentalInfo>(bytes).AttackMentalValues);
    }

    [Fact]
    public void Opponent_details_decode_as_users_that_convert()
    {
        // The empty lists are needed: `User.Convert` throws when a required collection is null.
        // `Wallet`, `Decorations`, `Appearances` and `Quests` are optional and stay unset.
        var user = new User
        {
            Id = "p2",
            Profile = new UserProfile { Id = "p2", Name = "Rival" },
            Accessories = [],
            Balls = [],
            BodySuits = [],
            Caddies = [],
            Cards = [],
            DriverClubs = [],
            HeadSuits = [],
            IronClubs = [],
            PutterClubs = [],
            Items = [],
            Golfers = new() { ["g_01"] = new Golfer { Exp = 5 } },
            Outfits = new() { ["g_01"] = new() { [0] = new Outfit { Name = "a", Equipment = new() { ["head"] = 9 } } } },
        };
        // The user is nested inside another record here, so the test shows that it is encoded and
        // decoded in the same way as a top-level one.
        var bytes = WireSerializer.Serialize(new MatchingResults { Tag = "ladderMatch", OpponentDetails = [user] });

        var rival = Assert.Single(WireSerializer.Deserialize<MatchingResults>(bytes).OpponentDetails!);
        // Decoding fills the wire members alone. Without this call `RmGolfers` and `RmOutfitMaps`
        // would be empty and the assertions below would fail.
        rival.Convert();
        Assert.Equal("Rival", rival.Profile!.Name);
        Assert.Equal("g_01", Assert.Single(rival.RmGolfers).CharacterId);
        // Follows one value through the nested conversion: integer slot 0 becomes the key "0", and
        // its equipment entry "head" = 9 lands in the stored map.
        Assert.Equal(9, rival.RmOutfitMaps["g_01"].RmOutfits["0"].RmEquipment["head"]);
    }
}
