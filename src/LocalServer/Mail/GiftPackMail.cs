using System.Globalization;
using LiteDB;
using Tessary.LocalServer.State;
using Tessary.LocalServer.Store;
using Tessary.Remote;

namespace Tessary.LocalServer.Mail;

/// <summary>
/// The daily prizes of a gift pack such as the monthly card: one mail a day with the pack's "Prizes" while the pack
/// lasts ("EffectiveDuration" in whole days, "30d"). The first day's mail comes with the purchase, each later one
/// when the player's mailbox is next asked about after that day began; days the player was away still arrive. A
/// pack granted again while it lasts adds its days.
/// </summary>
internal sealed class GiftPackMail(ServerStore store, MailEndpoints mail, StoreRules rules)
{
    public const string CollectionName = "giftpacks";
    public const long DaySeconds = 86_400;

    /// <summary>How long a daily prize can wait in the mailbox.</summary>
    public const long PrizeLifetimeSeconds = 30 * DaySeconds;

    public const string Title = "$#mail_monthly_card_title";
    public const string Sender = "$#mail_sender_team";
    public const string Content = "$#mail_monthly_card_content";

    private readonly ILiteCollection<GiftPackRecord> _packs = InitCollection(store);
    private readonly Lock _gate = store.Gate;

    private static ILiteCollection<GiftPackRecord> InitCollection(ServerStore store)
    {
        var packs = store.Collection<GiftPackRecord>(CollectionName);
        packs.EnsureIndex(nameof(GiftPackRecord.UserId));
        return packs;
    }

    /// <summary>Whole days of a duration text such as "30d"; null for none or anything else.</summary>
    public static int? Days(string? duration) =>
        duration is { Length: > 1 } text && text[^1] is 'd' or 'D'
            && int.TryParse(text.AsSpan(0, text.Length - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var days) && days > 0
            ? days
            : null;

    /// <summary>Starts or lengthens the daily prizes of the packs just granted, then sends what is due.</summary>
    public void Granted(string userId, IReadOnlyList<(string Id, long Count)> packs, long nowSeconds)
    {
        ArgumentNullException.ThrowIfNull(packs);
        lock (_gate)
        {
            foreach (var (id, count) in packs)
            {
                if (count <= 0 || !rules.GiftPacks.TryGetValue(id, out var row) || row.Prizes is not { Count: > 0 } || Days(row.EffectiveDuration) is not { } days)
                {
                    continue;
                }

                var key = userId + "/" + id;
                var record = _packs.FindById(key);
                if (record is null || record.AwardedDays >= record.TotalDays)
                {
                    record = new GiftPackRecord { Id = key, UserId = userId, PackId = id, NextAwardAt = nowSeconds };
                }

                record.TotalDays = (int)Math.Min(int.MaxValue, record.TotalDays + (days * count));
                _packs.Upsert(record);
            }
        }

        SendDue(userId, nowSeconds);
    }

    /// <summary>Sends the daily prize mails that are due by now; the mailbox calls this before it answers.</summary>
    public void SendDue(string userId, long nowSeconds)
    {
        var due = new List<List<ResValue>>();
        lock (_gate)
        {
            foreach (var record in _packs.Find(Query.EQ(nameof(GiftPackRecord.UserId), userId)).ToList())
            {
                if (!rules.GiftPacks.TryGetValue(record.PackId, out var row) || row.Prizes is not { Count: > 0 } prizes)
                {
                    continue;
                }

                var sent = false;
                while (record.AwardedDays < record.TotalDays && record.NextAwardAt <= nowSeconds)
                {
                    due.Add([.. prizes.Where(p => p.Quantity > 0 && !string.IsNullOrEmpty(p.ResId))
                        .Select(p => new ResValue { ResType = (ResType)p.ResType, Id = p.ResId, Value = p.Quantity })]);
                    record.AwardedDays++;
                    record.NextAwardAt += DaySeconds;
                    sent = true;
                }

                if (sent)
                {
                    _packs.Update(record);
                }
            }

            foreach (var prize in due)
            {
                mail.Send(userId, Title, Sender, Content, prize, PrizeLifetimeSeconds);
            }
        }
    }

    /// <summary>The daily prizes still to come of a player's pack.</summary>
    public int DaysLeft(string userId, string packId)
    {
        lock (_gate)
        {
            return _packs.FindById(userId + "/" + packId) is { } record ? record.TotalDays - record.AwardedDays : 0;
        }
    }

    private sealed class GiftPackRecord
    {
        public string Id { get; set; } = "";

        public string UserId { get; set; } = "";

        public string PackId { get; set; } = "";

        public int TotalDays { get; set; }

        public int AwardedDays { get; set; }

        public long NextAwardAt { get; set; }
    }
}
