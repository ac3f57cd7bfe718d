using LiteDB;
using Tessary.LocalServer.State;

namespace Tessary.LocalServer.Game;

/// <summary>
/// Each player's latest round, kept in the server's store so a round started before a restart of the server can
/// still be completed (its stamina was taken at the start).
/// </summary>
internal sealed class OpenRounds
{
    public const string CollectionName = "open_rounds";

    private readonly ILiteCollection<RoundRecord> _rounds;
    private readonly Lock _gate;

    public OpenRounds(ServerStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _gate = store.Gate;
        _rounds = store.Collection<RoundRecord>(CollectionName);
    }

    public Round? Find(string userId)
    {
        lock (_gate)
        {
            return _rounds.FindById(userId) is { } r
                ? new Round(r.Story, r.GolferId)
                {
                    CaddyId = r.CaddyId,
                    Completed = r.Completed,
                    Bot = r.Bot,
                    Match = r.Match,
                    StageId = r.StageId,
                    StartedAt = r.StartedAt,
                    StarsTaken = r.StarsTaken,
                    ExtraTaken = r.ExtraTaken,
                }
                : null;
        }
    }

    public void Put(string userId, Round round)
    {
        lock (_gate)
        {
            _rounds.Upsert(new RoundRecord
            {
                Id = userId,
                Story = round.Story,
                GolferId = round.GolferId,
                CaddyId = round.CaddyId,
                Completed = round.Completed,
                Bot = round.Bot,
                Match = round.Match,
                StageId = round.StageId,
                StartedAt = round.StartedAt,
                StarsTaken = round.StarsTaken,
                ExtraTaken = round.ExtraTaken,
            });
        }
    }

    public void Remove(string userId)
    {
        lock (_gate)
        {
            _rounds.Delete(userId);
        }
    }

    /// <summary>The stored form of a round.</summary>
    public sealed class RoundRecord
    {
        public string Id { get; set; } = string.Empty;

        public bool Story { get; set; }

        public string GolferId { get; set; } = string.Empty;

        public long? CaddyId { get; set; }

        public bool Completed { get; set; }

        public bool Bot { get; set; }

        public bool Match { get; set; }

        public string StageId { get; set; } = string.Empty;

        public long StartedAt { get; set; }

        public bool StarsTaken { get; set; }

        public bool ExtraTaken { get; set; }
    }
}

/// <summary>A player's latest round: open until completed, then kept for its story stars and extra bonus.</summary>
internal sealed record Round(bool Story, string GolferId)
{
    /// <summary>The bag id of the caddy carried, which earns favour when the round is finished.</summary>
    public long? CaddyId { get; init; }

    public bool Completed { get; init; }

    /// <summary>A match against a bot: its completion says who won.</summary>
    public bool Bot { get; init; }

    /// <summary>A match against a person, settled by the match channel.</summary>
    public bool Match { get; init; }

    /// <summary>The stage the round was started on.</summary>
    public string StageId { get; init; } = string.Empty;

    /// <summary>When the round was started, in Unix milliseconds.</summary>
    public long StartedAt { get; init; }

    public bool StarsTaken { get; init; }

    public bool ExtraTaken { get; init; }
}
