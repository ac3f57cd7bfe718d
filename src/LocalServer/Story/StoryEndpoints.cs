/*
 * Tracks per player and series the last passed story part, and lets it move only to the part that
 * StoryRules.Next gives. A scene goes through CompleteScene, which checks the order, pays the
 * awards through PlayerStore and then stores the new position. A golf part is checked with
 * CheckPlayable before the round, and RecordPlay stores its stars afterwards. Reads and writes of
 * progress hold the store's gate, the same lock PlayerStore takes, so a check and the write that
 * depends on it cannot be split by another call.
 */
using LiteDB;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.Service;
using Tessary.LocalServer.State;
using Tessary.LocalServer.Users;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Story;

/// <summary>
/// How far each player has come in each story series, kept in the server's store: "/api/story/progress/{series}"
/// answers it; scene parts are completed here strictly in order with their rewards paid once, golf parts through
/// the round's story completion.
/// </summary>
internal sealed class StoryEndpoints(ServerStore store, PlayerStore players, StoryRules rules)
{
    public const string CollectionName = "story_progress";

    private readonly ILiteCollection<ProgressRecord> _progress = store.Collection<ProgressRecord>(CollectionName);
    /// <summary>
    /// PlayerStore locks this same object. Lock can be entered again by the thread that holds it,
    /// which is why players.Update may be called from inside a locked block here.
    /// </summary>
    private readonly Lock _gate = store.Gate;

    public void Map(WireRoutes routes) => routes.Get(MsgType.StoryProgress, Progress, "{series}");

    /// <summary>
    /// An unknown part gives null from the rules and matches neither pattern, so IsScene and IsPlay
    /// are both false for it.
    /// </summary>
    public bool IsScene(string series, int chapter, int part) => rules.Find(series, chapter, part) is { IsPlay: false };

    public bool IsPlay(string series, int chapter, int part) => rules.Find(series, chapter, part) is { IsPlay: true };

    private MsgPackCharacterStory Progress(WireCall call)
    {
        var series = call.Route("series") ?? string.Empty;
        if (!rules.HasSeries(series))
        {
            throw new WireError(StatusCodes.Status404NotFound, StoryAppCode.UnknownSeries, "No such story series.");
        }

        lock (_gate)
        {
            // For a series not yet started this is an unsaved record at chapter 1, part 0; reading
            // progress writes nothing.
            var record = Find(call.UserId, series);
            return new MsgPackCharacterStory
            {
                Series = series,
                Chapter = record.Chapter,
                Part = record.Part,
                AchieveDetails = [.. record.Achieves.Select(a => new MsgPackNetAchieve { Chapter = a.Chapter, Part = a.Part, Achieve = a.Achieve })],
            };
        }
    }

    /// <summary>Completes the next scene part and pays its rewards; a passed or locked part is refused and pays nothing.</summary>
    public ResponseStoryComplete CompleteScene(string userId, string series, int chapter, int part)
    {
        var rule = rules.Find(series, chapter, part);
        // The pattern also fails on null, so an unknown part and a golf part get the same 404.
        if (rule is not { IsPlay: false })
        {
            throw new WireError(StatusCodes.Status404NotFound, StoryAppCode.UnknownPart, "No such story scene.");
        }

        lock (_gate)
        {
            var record = Find(userId, series);
            // Must come before the payment: it throws for a passed or locked part, so a repeated
            // request cannot collect the awards twice.
            CheckNext(record, series, chapter, part);
            ResAffected? affected = null;
            // Apply runs inside the player update, so the awards are saved with the player record.
            // A missing player gives false, and the throw leaves the story progress untouched.
            if (!players.Update(userId, user => affected = ServerGrants.Apply(user, rule.Awards)))
            {
                throw WireError.NotFound("The player does not exist.");
            }

            Advance(record, chapter, part, "1");
            _progress.Upsert(record);
            // All the awards were applied above, but Rewards lists only currencies and items;
            // whatever else was granted can show only through Affected.
            return new ResponseStoryComplete
            {
                Rewards = [.. rule.Awards.Where(a => (ResType)a.ResType is ResType.Currency or ResType.Item)
                    .Select(a => new ResValue { ResType = (ResType)a.ResType, Id = a.Id, Value = a.Quantity })],
                Affected = affected,
            };
        }
    }

    /// <summary>Refuses a golf part that is not open yet (a passed one may be played again).</summary>
    public void CheckPlayable(string userId, string series, int chapter, int part)
    {
        lock (_gate)
        {
            var record = Find(userId, series);
            // A passed part skips the order check, which would otherwise refuse a replay with
            // AlreadyPassed.
            if (!IsPassed(record, chapter, part))
            {
                CheckNext(record, series, chapter, part);
            }
        }
    }

    /// <summary>The stars held for a part ("000" when none).</summary>
    public string Stars(string userId, string series, int chapter, int part)
    {
        lock (_gate)
        {
            return Find(userId, series).Achieves.FirstOrDefault(a => a.Chapter == chapter && a.Part == part)?.Achieve ?? "000";
        }
    }

    /// <summary>Keeps a finished golf part's stars; the newest open part becomes passed.</summary>
    public void RecordPlay(string userId, string series, int chapter, int part, string stars)
    {
        lock (_gate)
        {
            var record = Find(userId, series);
            // A replay replaces the stored stars and leaves the position alone; calling Advance
            // here would move the player back to the replayed part.
            if (IsPassed(record, chapter, part))
            {
                SetAchieve(record, chapter, part, stars);
            }
            else
            {
                CheckNext(record, series, chapter, part);
                Advance(record, chapter, part, stars);
            }

            _progress.Upsert(record);
        }
    }

    private void CheckNext(ProgressRecord record, string series, int chapter, int part)
    {
        // Tested first so that a passed part gets its own code; Next never returns a passed part,
        // so the test below would report it as OutOfOrder.
        if (IsPassed(record, chapter, part))
        {
            throw new WireError(StatusCodes.Status409Conflict, StoryAppCode.AlreadyPassed, "The story part is passed already.");
        }

        // With chapter 1 holding three parts, a record at (1, 2) allows only (1, 3), and a record
        // at (1, 3) allows only the first part of the next chapter. Next is null for a finished or
        // unknown series, which differs from every pair and is refused too.
        if (rules.Next(series, record.Chapter, record.Part) != (chapter, part))
        {
            throw new WireError(StatusCodes.Status409Conflict, StoryAppCode.OutOfOrder, "The story part is not the next one.");
        }
    }

    /// <summary>
    /// Compares chapter first, then part: at (2, 3), parts (1, 9) and (2, 3) are passed and (2, 4)
    /// is not. A fresh record at (1, 0) has nothing passed, since part numbers start at 1.
    /// </summary>
    private static bool IsPassed(ProgressRecord record, int chapter, int part) =>
        chapter < record.Chapter || (chapter == record.Chapter && part <= record.Part);

    /// <summary>
    /// Changes only the record in memory; the caller must have run CheckNext before and must upsert
    /// after.
    /// </summary>
    private static void Advance(ProgressRecord record, int chapter, int part, string stars)
    {
        record.Chapter = chapter;
        record.Part = part;
        SetAchieve(record, chapter, part, stars);
    }

    private static void SetAchieve(ProgressRecord record, int chapter, int part, string stars)
    {
        // Keeps one entry per chapter and part, which lets Stars take the first match.
        var entry = record.Achieves.FirstOrDefault(a => a.Chapter == chapter && a.Part == part);
        if (entry is null)
        {
            record.Achieves.Add(new AchieveEntry { Chapter = chapter, Part = part, Achieve = stars });
        }
        else
        {
            entry.Achieve = stars;
        }
    }

    // A player who has not started a series stands at its first chapter with nothing passed.
    private ProgressRecord Find(string userId, string series) =>
        _progress.FindById(userId + "/" + series) ?? new ProgressRecord { Id = userId + "/" + series, Chapter = 1, Part = 0 };

    /// <summary>
    /// Stored under "userId/series", so each series of a player advances on its own. Chapter and
    /// Part name the last passed part, not the next one.
    /// </summary>
    public sealed class ProgressRecord
    {
        public string Id { get; set; } = string.Empty;

        public int Chapter { get; set; }

        public int Part { get; set; }

        public List<AchieveEntry> Achieves { get; set; } = [];
    }

    public sealed class AchieveEntry
    {
        public int Chapter { get; set; }

        public int Part { get; set; }

        public string Achieve { get; set; } = string.Empty;
    }
}

/// <summary>The App-Codes the story calls refuse with.</summary>
public static class StoryAppCode
{
    /// <summary>
    /// The first three digits of each code repeat the HTTP status it is thrown with.
    /// </summary>
    public const int UnknownSeries = 40471;
    public const int UnknownPart = 40472;
    public const int OutOfOrder = 40971;
    public const int AlreadyPassed = 40972;
}
