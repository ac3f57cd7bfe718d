/*
 * Serves the mailbox routes and lets server code put mails into a player's box. Status and page
 * requests first create the welcome mail and send due gift-pack prizes, so that their answers
 * include them. Collecting checks the chosen mails, grants the attachments inside one player
 * update, marks the mails, and last starts any gift packs, which send their first prize back
 * through Send. The work runs under the store's gate, which the gift-pack code takes again while
 * Collect holds it; this works because the same thread may enter a Lock repeatedly. Mail ids grow
 * with each insert and so serve as the order of age.
 */
using System.Globalization;
using LiteDB;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.State;
using Tessary.LocalServer.Store;
using Tessary.LocalServer.Users;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Mail;

/// <summary>
/// A mailbox per player: pages of headers newest first from an offset id, bodies (fetching one marks it read),
/// collecting attachments once, stars with a limit, and deleting. System mails of our own arrive on the first
/// login (a welcome with a gift) and after every finished round (a small prize).
/// </summary>
internal sealed class MailEndpoints(ServerStore store, PlayerStore players)
{
    public const string CollectionName = "mails";
    public const int ContentLimit = 100;
    public const int StarredLimit = 20;
    public const int MaxPageSize = 50;

    public const int NoSuchMail = 40451;
    public const int NothingToCollect = 40951;
    public const int AlreadyCollected = 40952;
    public const int Expired = 40953;
    public const int StarsFull = 40954;
    public const int KeepsAttachments = 40955;
    public const int Unread = 40956;
    public const int Starred = 40957;
    public const int CannotGrant = 40958;

    private readonly ILiteCollection<MailRecord> _mails = InitCollection(store);
    /// <summary>
    /// One row per player who has been given the welcome mail; the row's existence is the whole
    /// record.
    /// </summary>
    private readonly ILiteCollection<MailboxRecord> _boxes = store.Collection<MailboxRecord>("mailboxes");
    private readonly Lock _gate = store.Gate;

    private static ILiteCollection<MailRecord> InitCollection(ServerStore store)
    {
        var mails = store.Collection<MailRecord>(CollectionName);
        mails.EnsureIndex(nameof(MailRecord.UserId));
        return mails;
    }

    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The equipment and gift-pack rows attachments of those kinds are granted by, as the shop grants them.</summary>
    public StoreRules? Rules { get; set; }

    /// <summary>The daily prizes of gift packs, sent before the mailbox answers its status or a page.</summary>
    public GiftPackMail? DailyGifts { get; set; }

    /// <summary>
    /// Unix time in whole seconds, the unit of the stored mail times and of the lifetimes given to
    /// Send.
    /// </summary>
    private long NowSeconds => Clock.GetUtcNow().ToUnixTimeSeconds();

    public void Map(WireRoutes routes)
    {
        routes.Get(MsgType.MailStatus, Status);
        routes.Get(MsgType.MailGetList, List);
        routes.Get(MsgType.MailGet, Detail);
        // A null id means collecting everything that can be collected. In the single route MailId
        // runs first, so a malformed id is refused before the lock is taken.
        routes.Get(MsgType.MailCollectAll, call => Collect(call, null));
        routes.Get(MsgType.MailCollect, call => Collect(call, MailId(call)));
        routes.Post(MsgType.MailToggleStar, ToggleStar);
        routes.Delete(MsgType.MailDeleteHasRead, DeleteRead);
        routes.Delete(MsgType.MailDelete, Delete);
    }

    /// <summary>Sends a mail to a player; the oldest unstarred mail without attachments goes when the box is full.</summary>
    public long Send(string userId, string title, string sender, string content, IReadOnlyList<ResValue>? attachments, long expiresInSeconds = 0)
    {
        lock (_gate)
        {
            var now = NowSeconds;
            var record = new MailRecord
            {
                UserId = userId,
                Title = title,
                Sender = sender,
                Content = content,
                CreatedAt = now,
                Attachments = [.. (attachments ?? []).Select(a => new Attachment { ResType = (byte)a.ResType, Id = a.Id ?? "", Value = a.Value })],
                ExpiresAt = expiresInSeconds > 0 ? now + expiresInSeconds : 0,
            };
            _mails.Insert(record);
            // Read after the insert, so the new mail counts: with 100 mails already there the
            // count is 101 and one goes.
            var mine = Mine(userId);
            // Collected mails may go as well as those without attachments. When every mail is
            // starred or still holds uncollected attachments, nothing is deleted and the box grows
            // past the limit.
            if (mine.Count > ContentLimit && mine.Where(m => !m.Starred && (m.Attachments.Count == 0 || m.Collected)).OrderBy(m => m.Id).FirstOrDefault() is { } oldest)
            {
                _mails.Delete(oldest.Id);
            }

            // LiteDB fills in the id during the insert, so it can be returned here.
            return record.Id;
        }
    }

    /// <summary>The welcome mail, once per player.</summary>
    public void EnsureWelcome(string userId)
    {
        lock (_gate)
        {
            if (_boxes.FindById(userId) is not null)
            {
                return;
            }

            // Testing and inserting the row under one lock lets only one of several simultaneous
            // requests go on to send the mail. As the row stays when the mail is deleted, the
            // welcome does not come again.
            _boxes.Insert(new MailboxRecord { Id = userId });
        }

        Send(userId, "$#mail_welcome_title", "$#mail_sender_team", "$#mail_welcome_content",
            [new ResValue { ResType = ResType.Currency, Id = "bdj_free", Value = 100 }, new ResValue { ResType = ResType.Item, Id = "stamina_drink_s", Value = 2 }]);
    }

    /// <summary>The prize mail after a finished round: coins, and a stamina drink for a par or better.</summary>
    public void SendRoundPrize(string userId, string stageId, int strokes, int par)
    {
        List<ResValue> prize = [new ResValue { ResType = ResType.Currency, Id = "eru", Value = 50 }];
        if (strokes <= par)
        {
            prize.Add(new ResValue { ResType = ResType.Item, Id = "stamina_drink_s", Value = 1 });
        }

        // The content is a text key followed by its values: 4 strokes on a par 3 give
        // "$#mail_round_content,4,3". The attachments can be collected for seven days.
        Send(userId, "$#mail_round_title", "$#mail_sender_caddie", "$#mail_round_content," + strokes.ToString(CultureInfo.InvariantCulture) + "," + par.ToString(CultureInfo.InvariantCulture),
            prize, 7 * 86_400);
    }

    private List<MailRecord> Mine(string userId) => [.. _mails.Find(LiteDB.Query.EQ(nameof(MailRecord.UserId), userId))];

    /// <summary>
    /// Another player's mail gets the same 404 as a missing one, so ids do not reveal whose mails
    /// exist. Callers hold the gate, so the mail cannot change between this check and their write.
    /// </summary>
    private MailRecord Own(WireCall call, long id) =>
        _mails.FindById(id) is { } mail && mail.UserId == call.UserId ? mail : throw new WireError(StatusCodes.Status404NotFound, NoSuchMail, "No such mail.");

    /// <summary>
    /// NumberStyles.None takes digits only, so signs, spaces and separators are refused along with
    /// 0.
    /// </summary>
    private static long MailId(WireCall call) =>
        long.TryParse(call.Arg(0), NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0 ? id : throw WireError.BadRequest("The mail id is a positive whole number.");

    private MailStatus Status(WireCall call)
    {
        // Both calls may add mails, so they come before the counting.
        EnsureWelcome(call.UserId);
        DailyGifts?.SendDue(call.UserId, NowSeconds);
        lock (_gate)
        {
            var mine = Mine(call.UserId);
            var now = NowSeconds;
            return new MailStatus
            {
                Content = mine.Count,
                ContentLimit = ContentLimit,
                Starred = mine.Count(m => m.Starred),
                StarredLimit = StarredLimit,
                Unread = mine.Count(m => !m.Read),
                Uncollected = mine.Count(m => CanCollect(m, now)),
            };
        }
    }

    private MailListResponse List(WireCall call)
    {
        // All three values are checked before anything is sent, so a malformed request leaves the
        // mailbox as it was.
        var page = Query(call, "page", 1, int.MaxValue);
        var pageSize = Query(call, "pageSize", 1, MaxPageSize);
        var offsetId = Query(call, "offsetId", 0, long.MaxValue);
        EnsureWelcome(call.UserId);
        DailyGifts?.SendDue(call.UserId, NowSeconds);
        lock (_gate)
        {
            // An offset id of 0 means no upper bound. Otherwise only mails up to that id are
            // listed, so mails arriving while the player turns pages do not shift the later pages.
            var mine = Mine(call.UserId).Where(m => offsetId == 0 || m.Id <= offsetId).OrderByDescending(m => m.Id).ToList();
            // The product is computed in long and cut to the int range before Skip, so a very high
            // page number gives an empty page and does not overflow.
            var pageRows = mine.Skip((int)Math.Min((page - 1) * pageSize, int.MaxValue)).Take((int)pageSize);
            return new MailListResponse
            {
                Mails = [.. pageRows.Select(Header)],
                Page = (int)page,
                PageSize = (int)pageSize,
                PageTotal = (mine.Count + pageSize - 1) / pageSize,
            };
        }
    }

    /// <summary>
    /// The parameter is required: missing or empty text is refused like a value out of range, and
    /// no default is filled in. Both ends of the range are allowed.
    /// </summary>
    private static long Query(WireCall call, string name, long min, long max)
    {
        var text = call.Query(name);
        if (string.IsNullOrEmpty(text) || !long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            throw WireError.BadRequest($"\"{name}\" is a whole number from {min} to {max}.");
        }

        return value;
    }

    private MailDetail Detail(WireCall call)
    {
        var id = MailId(call);
        lock (_gate)
        {
            var mail = Own(call, id);
            // Only the first fetch writes to the store; later ones find the mail already read.
            if (!mail.Read)
            {
                mail.Read = true;
                _mails.Update(mail);
            }

            return new MailDetail
            {
                Id = mail.Id,
                Content = mail.Content,
                Collectables = new MailCollectible { ResValues = [.. mail.Attachments.Select(a => new ResValue { ResType = (ResType)a.ResType, Id = a.Id, Value = a.Value })] },
            };
        }
    }

    /// <summary>
    /// A mail expires at the very second of ExpiresAt, so one that equals now can no longer be
    /// collected. Zero or less means that it does not expire.
    /// </summary>
    private static bool CanCollect(MailRecord mail, long now) => mail.Attachments.Count > 0 && !mail.Collected && (mail.ExpiresAt <= 0 || mail.ExpiresAt > now);

    /// <summary>
    /// Fractions are dropped and the result is kept within int: 2.9 gives 2, while 0.5 gives 0,
    /// which CanGrant refuses.
    /// </summary>
    private static int Amount(Attachment attachment) => (int)Math.Clamp(Math.Floor(attachment.Value), 0, int.MaxValue);

    // Every attachment must land in the player's record; a kind or id the server cannot grant refuses the collect.
    private bool CanGrant(MailRecord mail) => mail.Attachments.All(a => Amount(a) > 0 && !string.IsNullOrEmpty(a.Id) && (ResType)a.ResType switch
    {
        ResType.Currency or ResType.Item or ResType.PremiumAccount => true,
        ResType.Equipment => Rules?.EquipmentRows.ContainsKey(a.Id) == true,
        ResType.GiftPack => Rules?.GiftPacks.ContainsKey(a.Id) == true,
        _ => false,
    });

    private MailCollectResult Collect(WireCall call, long? id)
    {
        lock (_gate)
        {
            var now = NowSeconds;
            List<MailRecord> targets;
            if (id is { } one)
            {
                var mail = Own(call, one);
                // The order of these checks picks the error: once empty and collected mails are
                // ruled out, CanCollect can fail only through expiry.
                if (mail.Attachments.Count == 0)
                {
                    throw new WireError(StatusCodes.Status409Conflict, NothingToCollect, "The mail has nothing to collect.");
                }

                if (mail.Collected)
                {
                    throw new WireError(StatusCodes.Status409Conflict, AlreadyCollected, "The mail was collected already.");
                }

                if (!CanCollect(mail, now))
                {
                    throw new WireError(StatusCodes.Status409Conflict, Expired, "The attachments have expired.");
                }

                if (!CanGrant(mail))
                {
                    throw new WireError(StatusCodes.Status422UnprocessableEntity, CannotGrant, "An attachment of the mail cannot be granted.");
                }

                targets = [mail];
            }
            else
            {
                // A mail holding an attachment that cannot be granted stays uncollected.
                targets = [.. Mine(call.UserId).Where(m => CanCollect(m, now) && CanGrant(m)).OrderByDescending(m => m.Id)];
            }

            var result = new MailCollectResult { CollectedMailIDs = [], CollectedItems = [], UserWallet = [], AffectedItems = [] };
            if (targets.Count == 0)
            {
                return result;
            }

            var granted = new List<ResValue>();
            IReadOnlyList<(string Id, long Count)> packs = [];
            // One update covers the attachments of all chosen mails, so the wallet and change
            // lists show the state after the last of them. The callback fills result and packs,
            // which are read after it returns.
            var found = players.Update(call.UserId, user =>
            {
                // Only equipment and gift packs read the rules, and CanGrant refuses those without them.
                var grants = new Grants(user, Rules!, now);
                foreach (var attachment in targets.SelectMany(m => m.Attachments))
                {
                    grants.Add(new StoreRules.Resource(attachment.ResType, attachment.Id, Amount(attachment)), 1);
                    granted.Add(new ResValue { ResType = (ResType)attachment.ResType, Id = attachment.Id, Value = attachment.Value });
                }

                // A copy, so the reply keeps the balances of this moment and does not share the
                // player's own dictionary.
                result.UserWallet = new Dictionary<string, long>(user.Wallet ?? [], StringComparer.Ordinal);
                result.AffectedItems = grants.ChangedItems ?? [];
                result.AffectedGears = grants.ChangedGear;
                packs = grants.GiftPacks;
            });
            // This comes before any mail is marked, so when the player is missing the attachments
            // stay collectable.
            if (!found)
            {
                throw WireError.NotFound("The player does not exist.");
            }

            // Marked under the same hold of the gate as the check above, so a second request
            // cannot collect the same mail in between.
            foreach (var mail in targets)
            {
                mail.Collected = true;
                mail.CollectedAt = now;
                // Collecting reads the mail.
                mail.Read = true;
                _mails.Update(mail);
            }

            result.CollectedMailIDs = [.. targets.Select(m => m.Id)];
            result.CollectedItems = [.. granted];
            // The first daily prize is due at once, so this call already puts a new mail into the
            // box. It is not listed in this result.
            if (packs.Count > 0)
            {
                DailyGifts?.Granted(call.UserId, packs, now);
            }

            return result;
        }
    }

    private MailToggleStar ToggleStar(WireCall call)
    {
        var id = MailId(call);
        lock (_gate)
        {
            var mail = Own(call, id);
            // The limit applies only when a star is added: with 19 stars one more is allowed, with
            // 20 it is refused, and removing a star works at any count.
            if (!mail.Starred && Mine(call.UserId).Count(m => m.Starred) >= StarredLimit)
            {
                throw new WireError(StatusCodes.Status409Conflict, StarsFull, "The star list is full.");
            }

            mail.Starred = !mail.Starred;
            _mails.Update(mail);
            return new MailToggleStar { Id = mail.Id, Starred = mail.Starred };
        }
    }

    // Read mails go, but never starred ones or ones whose attachments wait to be collected.
    private MailDeleteResponse DeleteRead(WireCall call)
    {
        lock (_gate)
        {
            var now = NowSeconds;
            // Mails whose attachments were collected or have expired count as free to delete.
            var gone = Mine(call.UserId).Where(m => m.Read && !m.Starred && !CanCollect(m, now)).Select(m => m.Id).ToArray();
            foreach (var id in gone)
            {
                _mails.Delete(id);
            }

            return new MailDeleteResponse { DeletedIds = gone };
        }
    }

    private MailDeleteResponse Delete(WireCall call)
    {
        var id = MailId(call);
        lock (_gate)
        {
            var mail = Own(call, id);
            // Attachments are tested first, so an unread mail with something to collect reports
            // KeepsAttachments and not Unread. Expired attachments do not hold a mail back.
            if (CanCollect(mail, NowSeconds))
            {
                throw new WireError(StatusCodes.Status409Conflict, KeepsAttachments, "The mail still holds attachments.");
            }

            if (!mail.Read)
            {
                throw new WireError(StatusCodes.Status409Conflict, Unread, "The mail is unread.");
            }

            if (mail.Starred)
            {
                throw new WireError(StatusCodes.Status409Conflict, Starred, "The mail is starred.");
            }

            _mails.Delete(id);
            return new MailDeleteResponse { DeletedIds = [id] };
        }
    }

    /// <summary>
    /// The list entry leaves out the content, which only Detail returns. HasCollectables stays true
    /// after collecting, so Collected has to be read along with it.
    /// </summary>
    private static Remote.Mail Header(MailRecord m) => new()
    {
        Id = m.Id,
        Read = m.Read,
        Starred = m.Starred,
        Title = m.Title,
        Sender = m.Sender,
        CreatedAt = m.CreatedAt,
        HasCollectables = m.Attachments.Count > 0,
        CollectablesExpiredAt = m.ExpiresAt,
        Collected = m.Collected,
        CollectedAt = m.CollectedAt,
    };

    private sealed class MailRecord
    {
        /// <summary>
        /// LiteDB assigns the id on insert when it is still 0. The eviction in Send and the paging
        /// in List rely on later mails having higher ids.
        /// </summary>
        [BsonId(true)]
        public long Id { get; set; }

        public string UserId { get; set; } = "";

        public string Title { get; set; } = "";

        public string Sender { get; set; } = "";

        public string Content { get; set; } = "";

        public long CreatedAt { get; set; }

        public bool Read { get; set; }

        public bool Starred { get; set; }

        public List<Attachment> Attachments { get; set; } = [];

        public long ExpiresAt { get; set; }

        public bool Collected { get; set; }

        public long CollectedAt { get; set; }
    }

    private sealed class Attachment
    {
        /// <summary>
        /// Holds the ResType enum value as a byte and is cast back when read; CanGrant refuses
        /// values it does not list.
        /// </summary>
        public byte ResType { get; set; }

        public string Id { get; set; } = "";

        public float Value { get; set; }
    }

    private sealed class MailboxRecord
    {
        public string Id { get; set; } = "";
    }
}
