/*
 * Stores which tutorial steps a player has finished as one string of '0' and '1' per player,
 * indexed by step number. Both calls first require that the player exists, then work on the record
 * under the store's gate. Complete validates the body, lengthens the string when needed, sets the
 * one character and answers the whole string, the same form Progress returns.
 */
using LiteDB;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.State;
using Tessary.LocalServer.Users;
using Tessary.Network;

namespace Tessary.LocalServer.Tutorial;

/// <summary>
/// The player's tutorial progress: "/api/tutorial/progress" answers a string of '0'/'1', character i telling
/// whether step i is done; "/api/tutorial/complete" records one finished step ({"completed": step}).
/// </summary>
internal sealed class TutorialEndpoints(ServerStore store, PlayerStore players)
{
    public const string CollectionName = "tutorial";
    public const string CompletedKey = "completed";

    /// <summary>More steps than any step list holds; a larger index is refused rather than grown into.</summary>
    public const int MaxSteps = 256;

    /// <summary>
    /// Sent when the step is not an integer or is out of range; a body of the wrong shape is
    /// refused without this code.
    /// </summary>
    public const int BadStep = 41301;

    private readonly ILiteCollection<ProgressRecord> _progress = store.Collection<ProgressRecord>(CollectionName);
    private readonly Lock _gate = store.Gate;

    public void Map(WireRoutes routes)
    {
        routes.Get(MsgType.TutorialProgress, Progress);
        routes.Post<Dictionary<string, object?>, string>(MsgType.TutorialComplete, Complete);
    }

    private string Progress(WireCall call)
    {
        RequirePlayer(call);
        lock (_gate)
        {
            // The string reaches only as far as the highest finished step, so a step beyond its
            // end counts as not done, and a player without a record gets an empty string.
            return _progress.FindById(call.UserId)?.Done ?? string.Empty;
        }
    }

    private string Complete(WireCall call, Dictionary<string, object?> body)
    {
        if (body.Count != 1 || !body.TryGetValue(CompletedKey, out var value))
        {
            throw WireError.BadRequest("The body names the finished step as \"completed\" and nothing else.");
        }

        // The body's values are untyped, so the number may arrive boxed as any integer type; they
        // are all widened to long. Text, fractions and null fall to the refusal.
        var step = value switch
        {
            byte or sbyte or short or ushort or int or uint or long or ulong => Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture),
            _ => throw WireError.BadRequest("The finished step is a whole number.", BadStep),
        };
        // Accepts 0 to 255. This must precede the cast to int and the padding below, as it bounds
        // how long the stored string can grow.
        if (step is < 0 or >= MaxSteps)
        {
            throw WireError.BadRequest("No tutorial step has that number.", BadStep);
        }

        RequirePlayer(call);
        lock (_gate)
        {
            var record = _progress.FindById(call.UserId) ?? new ProgressRecord { Id = call.UserId };
            // Pads only when the string is too short: "1" with step 3 becomes "1000" and then
            // "1001". Steps may arrive in any order, and repeating one changes nothing.
            var done = record.Done.PadRight((int)step + 1, '0').ToCharArray();
            done[step] = '1';
            record.Done = new string(done);
            _progress.Upsert(record);
            return record.Done;
        }
    }

    private void RequirePlayer(WireCall call)
    {
        // Find takes the store's gate itself and returns null for an unknown id, so no tutorial
        // record is made for a player who does not exist.
        if (players.Find(call.UserId) is null)
        {
            throw WireError.NotFound("The player does not exist.");
        }
    }

    private sealed class ProgressRecord
    {
        public string Id { get; set; } = "";

        public string Done { get; set; } = "";
    }
}
