/*
 * Guards the byte layout of the wire records with one shared table that pairs a record type with
 * its expected key list. Both theories draw on the table: one uses a fully filled sample from
 * RecordSamples, the other a record fresh from its constructor. Each serializes the record,
 * inspects the map keys, reads the bytes back and serializes again, so a value lost or changed on
 * the way shows as a difference in bytes. The constructor freezes the static WireClock and Dispose
 * releases it around each case, because two writes taken at different moments could otherwise
 * disagree.
 */
namespace Tessary.Remote.Tests.Records;

/// <summary>
/// Each record writes exactly these keys in this order (the peer reads them by name, but tools and the
/// stored rows rely on the order), and reading its own bytes back gives the same bytes.
/// </summary>
[Collection(WireClockCollection.Name)]
public sealed class RecordKeyOrderTests : IDisposable
{
    // Remaining times are computed from the clock at each write; hold it still.
    public RecordKeyOrderTests() => WireClock.UtcNow = () => new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The clock is static, so a frozen function left in place would reach tests outside this
    /// class. The test runner builds a new instance for each case, so the freeze and this reset
    /// come in pairs.
    /// </summary>
    public void Dispose() => WireClock.Reset();

    /// <summary>
    /// The key list is cut with Split(' '), so names need exactly one space between them and none
    /// at the ends: "Who " would give two entries, "Who" and an empty one, and fail. A new record
    /// needs a parameterless constructor, since both theories create it by reflection.
    /// </summary>
    public static TheoryData<Type, string> Records => new()
    {
        // Matches and games.
        { typeof(RequestMatch), "Tag GetTag ForceCpu" },
        { typeof(MatchingResults), "Tag GetTag Sender CreateAt SenderName RankClass RankEventId Id Room Opponent PlayCount PlayOrder StageId WinRatio WindPowerLv WindDirection WindSpeed OpponentDetails" },
        { typeof(MatchInfo), "Tag GetTag Sender CreateAt SenderName RankClass RankEventId Id Room Opponent PlayCount PlayOrder StageId" },
        { typeof(SysRequestMatch), "Tag GetTag RequestId Sender CreateAt SenderName RankClass RankEventId WinRatio" },
        { typeof(OpponentInfo), "UserId UserName RankClass IsPuppet" },
        { typeof(GameSelect), "UserId Heroine OutfitSlot" },
        { typeof(GameReady), "Who" },
        { typeof(GameLeave), "Who" },
        { typeof(GameUserState), "Who ConnState Selected GameState Play" },
        { typeof(HitResult), "Prediction BallHitSurfaceId BallHitSurfaceType DistanceFromHole PredictionCnt BallHitSurfaceIdCnt StartRollingId StartDynamicFrictionCnt FlyDirection StartRollingPos EndPos HighestPos FirstBouncePos BallToOBBeforePos FlyDistance BounceDistance RollDistance StraightDistance FlyTime BounceTime RollTime FinalTerrainType ClubType ShotAccuracy CurrentSkillID DragAngle MentalStatus AttackMentalValues ScoreData" },
        { typeof(HitInfo), "FinalTerrainType Cond DistanceFromHole" },
        { typeof(MentalInfo), "MentalStatus AttackMentalValues" },
        { typeof(SyncMentalInfo), "UserId CharacterId MentalStatus AttackMentalValues" },
        { typeof(MatchGamingUserAction), "OpponentGolfAction Emoji" },
        { typeof(OpponentGolfAction), "DragAmount DragAngle" },
        { typeof(GameSettlement), "TotalPt ExpInfos Rewards Clubs CondPt History BonusState" },
        { typeof(GameExpInfo), "ResType Id FromLv ToLv GainExp OriginExp" },
        { typeof(ResponseGameComplete), "Settlement Affected OutfitAffected" },
        { typeof(ResponseStoryComplete), "Rewards Affected" },
        { typeof(ResponseExtra), "Rewards Affected" },
        { typeof(MsgPackCharacterStory), "Series Chapter Part AchieveDetails" },
        { typeof(MsgPackNetAchieve), "Chapter Part Achieve" },
        { typeof(RequestTest), "Name Data" },
        { typeof(SubTest), "Id Foo Arr" },

        // Mail, ranks and quests.
        { typeof(Mail), "Id Read Starred Title Sender CreatedAt HasCollectables CollectablesExpiredAt Collected CollectedAt" },
        { typeof(MailDetail), "Id Content Collectables" },
        { typeof(MailCollectible), "RmResValues ResValues" },
        { typeof(MailStatus), "Id Content ContentLimit Starred StarredLimit Unread Uncollected" },
        { typeof(MailToggleStar), "Id Starred" },
        { typeof(MailListResponse), "Mails Page PageSize PageTotal" },
        { typeof(MailCollectResult), "CollectedMailIDs CollectedItems UserWallet AffectedItems AffectedGears" },
        { typeof(MailDeleteResponse), "DeletedIds" },
        { typeof(RankBoardResp), "Rank RankClass Nickname Level TotalScore WinCnt QuitCnt Avatar Frame" },
        { typeof(RankSelfCurrResp), "RankEventId Rank TotalScore WinCnt LoseCnt DrawCnt QuitCnt TodayBest StartTime SettleTime SessionNumber" },
        { typeof(RankSelfHistResp), "RankEventId Rank RankClass Nickname Level TotalScore WinCnt LoseCnt DrawCnt QuitCnt BestRecord BestRankClass" },
        { typeof(RankBoardHistResp), "RankEventId BoardInfos SelfInfo Show StartTime SettleTime SessionNumber" },
        { typeof(RankBoardHistRespUpdate), "RankBoardHistRespMap Affected" },
        { typeof(Quest), "DatumId Value IsCollectable IsCollected" },
        { typeof(QuestCollection), "Wallet Gear Items Decorations Quests" },

        // Shop, gacha, pass, bonus and alchemy.
        { typeof(ShopProduct), "Id PurchaseLimit PurchaseCount PurchaseResetTime StartTime EndTime" },
        { typeof(ShopProductListResponse), "Products" },
        { typeof(ShopResponse), "ResAffected IsDeferredPurchase" },
        { typeof(Gacha), "Wallet Eru FreeBdj PaidBdj Gear Items Records" },
        { typeof(GachaRecord), "ResType DatumId Quantity" },
        { typeof(GetGamePassResponse), "PassID IsPremium CurrentLevel CurrentLevelPoint PerLevelPoint TotalPoint StartTime EndTime Record Bonus" },
        { typeof(GamePassRecord), "Detail" },
        { typeof(GamePassRecordDetail), "Collected" },
        { typeof(GamePassOverviewBonus), "Resource ConvertedPoint" },
        { typeof(GamePassCollectResult), "ResAffected CollectedRecords CollectedBonus" },
        { typeof(BonusDetail), "Id Progress StartTime EndTime Update ResAffected" },
        { typeof(Alchemy), "Wallet Gear Items Quests Reddot" },
        { typeof(DrinkResponse), "Items Stamina Cd" },
    };

    /// <summary>
    /// The sample gives wire members recognisable values, so a member that is written but not read
    /// back falls to its default and changes the second set of bytes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void Writes_its_keys_in_order_and_reads_its_own_bytes_back(Type type, string keys)
    {
        var bytes = WireSerializer.Serialize(type, RecordSamples.Create(type));

        // The sequences are compared item by item, so a missing, extra, renamed or swapped key
        // fails here. GameReady, for example, must give the single key Who.
        Assert.Equal(keys.Split(' '), RecordSamples.KeysOf(bytes));
        var back = WireSerializer.Deserialize(type, bytes);
        Assert.IsType(type, back);
        // Bytes are compared rather than objects, so the records need no equality members of their
        // own. Hex text makes a mismatch readable in the test output.
        Assert.Equal(Hex.Of(bytes), Hex.Of(WireSerializer.Serialize(type, back)));
    }

    /// <summary>
    /// Covers the unset state, where reference members may be null and numbers zero, which the
    /// filled samples do not reach at the top level.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void A_default_record_round_trips(Type type, string keys)
    {
        var bytes = WireSerializer.Serialize(type, Activator.CreateInstance(type));

        // A count is enough because the other theory checks names and order. It proves that unset
        // members still get their keys: a default RequestMatch must write 3, not fewer.
        Assert.Equal(keys.Split(' ').Length, RecordSamples.KeysOf(bytes).Count);
        // Reading must accept the nulls and zeros that writing has just produced, and must not
        // turn them into something that serializes differently.
        Assert.Equal(Hex.Of(bytes), Hex.Of(WireSerializer.Serialize(type, WireSerializer.Deserialize(type, bytes))));
    }
}
