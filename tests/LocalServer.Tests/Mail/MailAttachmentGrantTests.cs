/*
 * Tests that collecting a mail grants its attachments as a whole: gear and coins together, or
 * nothing if one of them cannot be granted. The test places mails straight into the mailbox
 * through the server object, then collects them over HTTP as a client would. It compares the
 * player's record before and after, using Pieces to flatten the gear lists and Signature to reduce
 * the entries of one gear id to comparable text. The server is shared by the cases of this class,
 * so baselines are read in each case.
 */
using System.Net;
using Tessary.LocalServer.Mail;
using Tessary.Remote;

namespace Tessary.LocalServer.Tests.Mail;

/// <summary>Collecting a mail puts every kind of attachment into the player's record, or collects nothing.</summary>
public sealed class MailAttachmentGrantTests(SharedServer shared) : IAsyncLifetime, IClassFixture<SharedServer>
{
    private readonly SignedInServer _player = new(shared, "mailgear@guest.quillvane.local");

    public Task InitializeAsync() => _player.StartAsync();

    public async Task DisposeAsync() => await _player.DisposeAsync();

    private MailEndpoints Mailboxes => _player.Server.Mail!;

    /// <summary>
    /// The ids cover different kinds of gear, whose pieces are kept in separate lists of the
    /// player's record.
    /// </summary>
    [Theory]
    [InlineData("a001_h02")]
    [InlineData("a001_b01")]
    [InlineData("driver_001")]
    [InlineData("iron_001")]
    [InlineData("putter_001")]
    [InlineData("card_001")]
    [InlineData("ball_001")]
    [InlineData("a003")]
    [InlineData("acc_002")]
    public async Task A_collected_mail_grants_its_gear_and_reports_it_with_the_coins_beside_it(string gearId)
    {
        var before = await _player.LoadAsync();
        var coins = before.Wallet!.GetValueOrDefault("eru");
        // Taken before the mail is sent, because some of this gear may already be owned and its
        // mere presence afterwards would prove nothing.
        var ownedBefore = Signature(Pieces(before), gearId);
        var id = Mailboxes.Send(_player.UserId, "Gear", "Team", "",
            [new ResValue { ResType = ResType.Equipment, Id = gearId, Value = 1 }, new ResValue { ResType = ResType.Currency, Id = "eru", Value = 30 }]);

        var (status, _, result) = await _player.SendAsync<MailCollectResult>(HttpMethod.Get, $"/api/mails/{id}/collect");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal([id], result!.CollectedMailIDs!);
        // The reply must name the gear twice: as the changed pieces in AffectedGears and as the
        // attachment in CollectedItems.
        Assert.Contains(Pieces(result.AffectedGears!), p => p.DatumId == gearId);
        Assert.Contains(result.CollectedItems!, r => r.ResType == ResType.Equipment && r.Id == gearId);
        Assert.Equal(coins + 30, result.UserWallet!["eru"]);
        var after = await _player.LoadAsync();
        // Loaded again, so the coins are checked in the stored record and not only in the reply.
        Assert.Equal(coins + 30, after.Wallet!["eru"]);
        // A new piece, or the owned one a level up, or one more ball.
        var owned = Signature(Pieces(after), gearId);
        Assert.NotEmpty(owned);
        // Any of the three outcomes changes the text: a new piece adds an entry, a level up
        // changes the middle part and one more ball changes the last.
        Assert.NotEqual(ownedBefore, owned);
    }

    /// <summary>
    /// Unknown ids, kinds that a mail cannot grant, half a coin and an empty item id. Each is sent
    /// beside 40 valid coins, which must not be paid either.
    /// </summary>
    public static TheoryData<ResType, string, float> Ungrantable() => new()
    {
        { ResType.Equipment, "no_such_gear", 1 },
        { ResType.GiftPack, "no_such_pack", 1 },
        { ResType.Character, "a001", 1 },
        { ResType.Decoration, "deco_001", 1 },
        { ResType.GamePassPremium, "pass", 1 },
        { ResType.Currency, "eru", 0.5f },
        { ResType.Item, "", 1 },
    };

    [Theory]
    [MemberData(nameof(Ungrantable))]
    public async Task A_mail_with_an_attachment_that_cannot_be_granted_is_refused_and_stays_uncollected(ResType type, string resId, float value)
    {
        await _player.SendAsync<MailStatus>(HttpMethod.Get, "/api/mails/status");
        var coins = (await _player.LoadAsync()).Wallet!.GetValueOrDefault("eru");
        var id = Mailboxes.Send(_player.UserId, "Odd", "Team", "",
            [new ResValue { ResType = ResType.Currency, Id = "eru", Value = 40 }, new ResValue { ResType = type, Id = resId, Value = value }]);

        var (status, code, _) = await _player.SendAsync<MailCollectResult>(HttpMethod.Get, $"/api/mails/{id}/collect");
        // The valid coins come first in the mail, so a grant made piece by piece would have paid
        // them before reaching the bad attachment.
        Assert.Equal((HttpStatusCode.UnprocessableEntity, MailEndpoints.CannotGrant), (status, code));

        // Collecting all takes the welcome mail and leaves this one waiting, its coins not paid.
        var (_, _, all) = await _player.SendAsync<MailCollectResult>(HttpMethod.Get, "/api/mails/collect");
        Assert.DoesNotContain(id, all!.CollectedMailIDs!);
        Assert.NotEmpty(all.CollectedMailIDs!);
        var (_, _, list) = await _player.SendAsync<MailListResponse>(HttpMethod.Get, "/api/mails?page=1&pageSize=10&offsetId=0");
        Assert.False(list!.Mails!.Single(m => m.Id == id).Collected);
        var (_, _, mailStatus) = await _player.SendAsync<MailStatus>(HttpMethod.Get, "/api/mails/status");
        // Exactly one mail may remain uncollected, so the cases need separate mailboxes although
        // they share a server.
        Assert.Equal(1, mailStatus!.Uncollected);
        // The welcome mail taken above pays no eru, so an unchanged balance means the refused mail
        // paid nothing in either attempt.
        Assert.Equal(coins, (await _player.LoadAsync()).Wallet!.GetValueOrDefault("eru"));
    }

    /// <summary>
    /// Writes each piece as id:level:quantity. A piece without a level, or one that is not a ball,
    /// leaves that part empty, so a ball differs from other gear only in which parts are filled.
    /// </summary>
    private static List<string> Signature(List<IEquipmentBase> pieces, string gearId) =>
        [.. pieces.Where(p => p.DatumId == gearId).Select(p => $"{p.Id}:{(p as IEquipmentLevel)?.Level}:{(p as Ball)?.Quantity}")];

    /// <summary>
    /// A list that is null counts as empty. The casts give the lists a common element type, which
    /// the empty fallback needs in order to compile.
    /// </summary>
    private static List<IEquipmentBase> Pieces(User user) =>
        [.. (IEnumerable<IEquipmentBase>?)user.HeadSuits ?? [], .. (IEnumerable<IEquipmentBase>?)user.BodySuits ?? [], .. (IEnumerable<IEquipmentBase>?)user.DriverClubs ?? [],
            .. (IEnumerable<IEquipmentBase>?)user.IronClubs ?? [], .. (IEnumerable<IEquipmentBase>?)user.PutterClubs ?? [], .. (IEnumerable<IEquipmentBase>?)user.Cards ?? [],
            .. (IEnumerable<IEquipmentBase>?)user.Balls ?? [], .. (IEnumerable<IEquipmentBase>?)user.Caddies ?? [], .. (IEnumerable<IEquipmentBase>?)user.Accessories ?? []];

    /// <summary>
    /// Must cover the same nine lists as the overload for User, or gear would be found in the
    /// record but missed in the reply.
    /// </summary>
    private static List<IEquipmentBase> Pieces(Gear gear) =>
        [.. (IEnumerable<IEquipmentBase>?)gear.HeadSuits ?? [], .. (IEnumerable<IEquipmentBase>?)gear.BodySuits ?? [], .. (IEnumerable<IEquipmentBase>?)gear.DriverClubs ?? [],
            .. (IEnumerable<IEquipmentBase>?)gear.IronClubs ?? [], .. (IEnumerable<IEquipmentBase>?)gear.PutterClubs ?? [], .. (IEnumerable<IEquipmentBase>?)gear.Cards ?? [],
            .. (IEnumerable<IEquipmentBase>?)gear.Balls ?? [], .. (IEnumerable<IEquipmentBase>?)gear.Caddies ?? [], .. (IEnumerable<IEquipmentBase>?)gear.Accessories ?? []];
}
