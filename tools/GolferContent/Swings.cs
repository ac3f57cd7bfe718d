/*
 * Turns a club style and a swing shape into keyframed body clips. Swing works out hand angle,
 * wrist cock, body turn and weight shift for a moment in time, and Address makes a full Pose from
 * those numbers. Sample calls such a pose function at fixed steps and gathers the results into one
 * track per bone. Hold uses the same sampling for poses supplied by a caller, without events.
 */
using System.Numerics;
using Tessary.Platform.Animation;
using static GolferContent.Rig;

namespace GolferContent;

/// <summary>How a club is held and swung: posture, club length, lie and the swing's size and tempo.</summary>
internal sealed record ClubStyle(string Prefix, float Length, float Lie, float Bend, float Knee, Vector3 Hands, float Stance)
{
    /// <summary>
    /// Lengths are in the skeleton's units and angles in degrees. Lie is measured up from the
    /// ground, so the driver's 44 gives a flatter shaft than the putter's 70.
    /// </summary>
    public static readonly ClubStyle Driver = new("dr", 1.08f, 44f, 28f, 16f, new Vector3(0.02f, 0.80f, 0.30f), 0.13f);
    public static readonly ClubStyle Iron = new("ir", 0.92f, 58f, 33f, 18f, new Vector3(0f, 0.77f, 0.30f), 0.11f);
    public static readonly ClubStyle Putter = new("pu", 0.84f, 70f, 40f, 14f, new Vector3(0f, 0.80f, 0.26f), 0.10f);

    /// <summary>Shaft direction from the hands to the club head at address.</summary>
    public Vector3 Shaft => Vector3.Normalize(new Vector3(0f, -MathF.Sin(Lie * MathF.PI / 180f), MathF.Cos(Lie * MathF.PI / 180f)));

    /// <summary>Distance from the right-hand bone to the club head (prop offset plus shaft).</summary>
    public float Reach => 0.10f + Length;

    /// <summary>Where the ball lies, golfer space, at address.</summary>
    public Vector3 Ball => Hands + (Shaft * Reach) with { Y = 0.02f };
}

/// <summary>A swing's shape: hand angle and wrist cock at the top and finish, body turn, and its timing.</summary>
internal sealed record SwingShape(float Top, float Cock, float Turn, float Finish, float Back, float Down, float Follow, float Hold, bool Bunker = false)
{
    /// <summary>
    /// Scale shrinks the angles but not the timing. At 0.5 the top is 62.5 degrees, the cock 125 *
    /// 0.7 = 87.5 and the finish 150 * 0.6 = 90, while impact still comes at the same moment.
    /// </summary>
    public static SwingShape Full(float scale, bool bunker = false) =>
        new(125f * scale, 125f * MathF.Min(1f, scale + 0.2f), 85f * scale, 150f * MathF.Min(1f, scale + 0.1f), 0.85f, 0.3f, 0.55f, 0.9f, bunker);

    /// <summary>
    /// Zero cock and turn keep the wrists and body quiet in the backstroke, and equal top and
    /// finish angles make the stroke symmetric about the ball.
    /// </summary>
    public static SwingShape Putt(float scale) => new(16f * scale, 0f, 0f, 16f * scale, 0.6f, 0.35f, 0.45f, 0.6f);
}

internal static class Swings
{
    public const float Fps = 20f;

    /// <summary>The address pose of a club with the hands at their place on the swing arc.</summary>
    public static Pose Address(ClubStyle club, float handAngle = 0f, float cock = 0f, float turn = 0f, bool bunker = false, float weightShift = 0f)
    {
        var p = new Pose();
        // Lowers the hips as the knees bend: a knee angle of 16 gives 0.05, and a bunker stance
        // sinks 0.03 more.
        var sit = (club.Knee / 16f * 0.05f) + (bunker ? 0.03f : 0f);
        p.HipsPosition = HipsRest + new Vector3(weightShift, -sit, -0.06f);
        // The turn is shared out as 0.45, 0.25, 0.2 and 0.1 from hips to upper chest, which adds
        // up to the whole. The bend is split 0.6, 0.3 and 0.1 in the same way, so keep both sums
        // at 1.
        var hipsTurn = turn * 0.45f;
        p.Local["Hips"] = Y(hipsTurn);
        p.Local["Spine"] = X(club.Bend * 0.6f) * Y(turn * 0.25f);
        p.Local["Chest"] = X(club.Bend * 0.3f) * Y(turn * 0.2f);
        p.Local["UpperChest"] = X(club.Bend * 0.1f) * Y(turn * 0.1f);
        // Neck and head each turn back by 0.35 of the body turn, so the face stays nearer the ball
        // while the shoulders rotate.
        p.Local["Neck"] = X(8f) * Y(-turn * 0.35f);
        p.Local["Head"] = X(10f) * Y(-turn * 0.35f);
        var stance = club.Stance + (bunker ? 0.03f : 0f);
        foreach (var (s, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            // Cancels the hips' turn so the legs do not swing round with the body. The knee
            // pitches of thigh, shin and foot are -1, 1.7 and -0.7 times Knee and sum to zero,
            // which keeps the feet close to level.
            p.Local[$"UpperLeg.{s}"] = Y(-hipsTurn) * X(-club.Knee) * Z(sx * stance * 40f);
            p.Local[$"LowerLeg.{s}"] = X(club.Knee * 1.7f);
            p.Local[$"Foot.{s}"] = Z(-sx * stance * 40f) * X(-club.Knee * 0.7f);
        }
        // The swing plane holds the target line and the shaft at address; hands and club turn in it.
        var shaft = club.Shaft;
        var normal = Vector3.Normalize(Vector3.Cross(Vector3.UnitX, shaft));
        var centre = new Vector3(0f, club.Hands.Y + 0.46f, 0.06f);
        var back = Quaternion.CreateFromAxisAngle(normal, handAngle * MathF.PI / 180f);
        // Tries a small turn of 0.2 radians to see which way the hands go. If they move towards
        // -X, rotation and normal are both flipped, so a positive hand angle starts towards +X and
        // the club turns the same way.
        if (Vector3.Transform(club.Hands - centre, Quaternion.CreateFromAxisAngle(normal, 0.2f)).X < (club.Hands - centre).X)
        {
            back = Quaternion.Inverse(back);
            normal = -normal;
        }
        var hands = centre + Vector3.Transform(club.Hands - centre, back);
        // The cock is added to the hand angle, so the club runs ahead of the arms within the same
        // plane. With zero cock, both turn by the same amount.
        var clubTurn = Quaternion.CreateFromAxisAngle(normal, (handAngle + cock) * MathF.PI / 180f);
        var clubDir = Vector3.Transform(shaft, clubTurn);
        var pole = Vector3.Normalize(new Vector3(0f, -1f, -0.4f));
        // Runs after the torso is posed because the solver starts from the shoulder's world
        // position. The X offset pushes each elbow outward to its own side.
        p.SolveArm("R", hands, pole + new Vector3(0.5f, 0f, 0f), clubDir);
        // The left hand sits 0.09 further up the shaft than the right, and both point along the
        // club so the grip stays in line.
        p.SolveArm("L", hands - (clubDir * 0.09f), pole + new Vector3(-0.5f, 0f, 0f), clubDir);
        return p;
    }

    /// <summary>A swing: address, the backswing to the top, the downswing through the ball, the finish held.</summary>
    public static AnimationClip Swing(string name, ClubStyle club, SwingShape s, out float hitTime)
    {
        var back = s.Back;
        var down = s.Down;
        var follow = s.Follow;
        var start = 0.25f;
        // For a full swing this is 0.25 + 0.85 + 0.3 = 1.4 seconds, and the clip lasts 1.4 + 0.55
        // + 0.9 = 2.85.
        hitTime = start + back + down;
        var length = hitTime + follow + s.Hold;
        // A local function cannot capture an out parameter, so At reads this copy.
        var hit = hitTime;
        Pose At(float t)
        {
            float hand, cock, turn, shift;
            if (t <= start)
            {
                hand = cock = turn = shift = 0f;
            }
            else if (t <= start + back)
            {
                var u = Smooth((t - start) / back);
                hand = s.Top * u;
                // The wrists wait until about 23 percent of the backswing has passed, then reach
                // full cock together with the hands at the top.
                cock = s.Cock * Smooth(Math.Clamp(((t - start) / back * 1.3f) - 0.3f, 0f, 1f));
                turn = s.Turn * u;
                shift = 0.03f * u;
            }
            else if (t <= hit)
            {
                var u = (t - start - back) / down;
                // Squaring makes the hands start slowly from the top and move fastest at the ball.
                var e = u * u;
                hand = s.Top * (1f - e);
                cock = s.Cock * (1f - (u < 0.5f ? e * 0.3f : MathF.Min(1f, (e * 1.6f) - 0.6f)));
                cock = MathF.Max(0f, cock);
                turn = s.Turn * (1f - (e * 1.25f));
                shift = 0.03f - (0.08f * u);
            }
            else
            {
                // Starts from the values the downswing ends on: hand and cock 0, turn -0.25 of
                // Turn, shift -0.05. Change both branches together or the body jumps at impact.
                // The clamp holds the finish once the follow time is over.
                var u = Smooth(Math.Clamp((t - hit) / follow, 0f, 1f));
                hand = -s.Finish * u;
                cock = -s.Finish * 0.8f * u;
                turn = (-0.25f * s.Turn) - (s.Turn * 0.9f * u);
                shift = -0.05f - (0.03f * u);
            }
            return Address(club, hand, cock, turn, s.Bunker, shift);
        }
        return Sample(name, length, false, At, [new AnimationEvent(hit, "AnimationHitBall")]);
    }

    /// <summary>A held pose with a gentle breathing sway.</summary>
    public static AnimationClip Hold(string name, float length, bool loop, Func<float, Pose> pose) => Sample(name, length, loop, pose, []);

    public static AnimationClip Sample(string name, float length, bool loop, Func<float, Pose> pose, IReadOnlyList<AnimationEvent> events)
    {
        // Gives at least two keys, even for zero length. A clip of 1.03 seconds gets 22 keys: 0 to
        // 1.0 in steps of 0.05, then a last one at 1.03.
        var count = Math.Max(2, (int)MathF.Ceiling(length * Fps) + 1);
        var times = Enumerable.Range(0, count).Select(i => MathF.Min(length, i / Fps)).ToArray();
        times[^1] = length;
        var poses = times.Select(pose).ToArray();
        // The hips track carries positions as well as rotations. The other bones keep their fixed
        // offsets and need rotations alone.
        var tracks = new List<BoneTrack>
        {
            new("Hips", times, positions: poses.Select(p => Round(p.HipsPosition)).ToArray(), rotations: poses.Select(p => p.L("Hips")).ToArray()),
        };
        // Collects the bones set in any sampled pose. Where a pose lacks one, L supplies the
        // identity, so key counts still match the times. Ordinal sorting keeps the track order
        // stable between runs.
        var bones = poses.SelectMany(p => p.Local.Keys).Distinct().Where(b => b != "Hips").Order(StringComparer.Ordinal);
        foreach (var bone in bones)
        {
            tracks.Add(new BoneTrack(bone, times, rotations: poses.Select(p => p.L(bone)).ToArray()));
        }
        return new AnimationClip(name, length, loop, tracks, events: events);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    /// <summary>
    /// Eases in and out with zero slope at 0 and 1, for example 0.25 gives about 0.156. It does not
    /// clamp, so callers must keep u between 0 and 1.
    /// </summary>
    public static float Smooth(float u) => u * u * (3f - (2f * u));
}
