/*
 * Builds the golfers' animation clips in code and writes the JSON that plays them: animator
 * controllers and the per-club action lists. Clips.All comes first, since it returns the clip list
 * and fills the caller's dictionary with the moment each swing meets the ball. Controllers then
 * turns clip names into states, replacing the addresses and the two putts with blend trees, while
 * Actions.Json looks up lengths and hit times by clip name. These names are the only link between
 * the steps, so a renamed clip must be renamed in the blend trees, transitions, action lists and
 * cutscene stages too.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tessary.Platform.Animation;
using static GolferContent.Rig;

namespace GolferContent;

/// <summary>Every golfer clip: idles, address and swings per club and shot, putts, skill swings, win, lose, poses.</summary>
internal static class Clips
{
    /// <summary>Standing at ease with the driver's head resting on the ground in front.</summary>
    public static readonly ClubStyle Stand = new("st", 1.08f, 57f, 3f, 3f, new Vector3(0.02f, 0.92f, 0.24f), 0.07f);

    /// <summary>
    /// The dictionary is an output: every swing writes its hit time under its clip name, replacing
    /// any earlier value, while held poses add no entry. Throws when the three blended putts
    /// disagree on that time.
    /// </summary>
    public static List<AnimationClip> All(Dictionary<string, float> hitTimes)
    {
        // Each pose is a function of time. The looping sines complete whole cycles within the
        // clip's length, so the last pose equals the first: Idle turns by 0 at both 0 s and 3 s.
        // Standby instead multiplies its waggle by a half sine that is zero at both ends, so it
        // starts and stops in the plain stance. A changed length must be changed inside the lambda
        // as well.
        var clips = new List<AnimationClip>
        {
            Swings.Hold("Idle", 3f, true, t => Swings.Address(Stand, turn: 4f * MathF.Sin(t / 3f * MathF.Tau), weightShift: 0.012f * MathF.Sin(t / 3f * MathF.Tau))),
            Swings.Hold("Idle2", 4f, true, t => Swings.Address(Stand with { Hands = new Vector3(0.1f, 0.9f, 0.2f), Lie = 64f }, handAngle: 8f, turn: -12f + (5f * MathF.Sin(t / 4f * MathF.Tau)), weightShift: 0.03f)),
            Swings.Hold("Standby", 3.2f, false, t => Swings.Address(Stand, handAngle: 28f * MathF.Sin(Math.Clamp(t / 3.2f, 0f, 1f) * MathF.Tau * 2f) * MathF.Sin(MathF.PI * Math.Clamp(t / 3.2f, 0f, 1f)), turn: 10f * MathF.Sin(MathF.PI * Math.Clamp(t / 3.2f, 0f, 1f)))),
            Swings.Hold("dress", 3f, false, t => Swings.Address(Stand, turn: 45f * MathF.Sin(Math.Clamp(t / 3f, 0f, 1f) * MathF.Tau))),
            Swings.Hold("pose01", 2f, true, t => Swings.Address(Stand with { Hands = new Vector3(0.05f, 1.05f, 0.3f), Lie = 40f }, handAngle: 40f, cock: 60f, turn: 15f)),
            Swings.Hold("pose02", 2f, true, t => Swings.Address(ClubStyle.Driver, -150f, -130f, -80f, weightShift: -0.08f)),
            Swings.Hold("win", 2.4f, true, t => Swings.Address(Stand with { Hands = new Vector3(0f, 1.2f, 0.25f), Lie = -60f }, handAngle: -40f * MathF.Abs(MathF.Sin(t / 2.4f * MathF.Tau)), cock: -90f, turn: -20f)),
            Swings.Hold("lose", 3f, true, t => Swings.Address(Stand with { Bend = 26f, Hands = new Vector3(0f, 0.85f, 0.22f) }, turn: 3f * MathF.Sin(t / 3f * MathF.Tau))),
        };
        foreach (var club in new[] { ClubStyle.Driver, ClubStyle.Iron, ClubStyle.Putter })
        {
            var c = club;
            // Two full waggles in 2.5 s with a peak of 3, first reached at 0.3125 s; the putter
            // stays still. The flat and sloping addresses share this function and length, so clips
            // blended together move in step.
            float Waggle(float t) => c.Prefix == "pu" ? 0f : 3f * MathF.Sin(t / 2.5f * MathF.Tau * 2f);
            // The name has to be the two-letter prefix plus "_address", because Controllers.State
            // cuts the prefix back out of it to find the sloping variants.
            clips.Add(Swings.Hold(c.Prefix + "_address", 2.5f, true, t => Swings.Address(c, handAngle: Waggle(t))));
            // The stance on sloping lies, blended by the ground under the golfer: ball above or below the feet
            // (more upright, or bent lower with flexed knees), uphill or downhill (weight on the back or front foot).
            foreach (var (suffix, lie, weight) in LieVariants(c))
            {
                // Adds four clips per club, such as "dr_address_above". The "_address_" in the
                // middle is what Controller filters on, so these serve as blend tree children and
                // do not become states of their own.
                clips.Add(Swings.Hold($"{c.Prefix}_address_{suffix}", 2.5f, true, t => Swings.Address(lie, handAngle: Waggle(t), weightShift: weight)));
            }
        }
        // Appends the clip and records its hit time under the same name. Actions.Json and the
        // cutscene timelines index the dictionary directly, so a swing they name must be added
        // through here or the lookup throws.
        void Swing(string name, ClubStyle club, SwingShape shape)
        {
            clips.Add(Swings.Swing(name, club, shape, out var hit));
            hitTimes[name] = hit;
        }
        // In each pair the "_b" clip is given a larger swing value than the "_s" clip, here 1
        // against 0.8. Actions.Json lists the larger one first, under the condition with the
        // higher drag range.
        Swing("dr_teeshot_b", ClubStyle.Driver, SwingShape.Full(1f));
        Swing("dr_teeshot_s", ClubStyle.Driver, SwingShape.Full(0.8f));
        Swing("dr_bunker_b", ClubStyle.Driver, SwingShape.Full(0.9f, bunker: true));
        Swing("dr_bunker_s", ClubStyle.Driver, SwingShape.Full(0.7f, bunker: true));
        Swing("ir_fairway_b", ClubStyle.Iron, SwingShape.Full(0.95f));
        Swing("ir_fairway_s", ClubStyle.Iron, SwingShape.Full(0.72f));
        Swing("ir_bunker_b", ClubStyle.Iron, SwingShape.Full(0.9f, bunker: true));
        Swing("ir_bunker_s", ClubStyle.Iron, SwingShape.Full(0.65f, bunker: true));
        Swing("pi_pitch_b", ClubStyle.Iron, SwingShape.Full(0.6f));
        Swing("pi_pitch_s", ClubStyle.Iron, SwingShape.Full(0.45f));
        Swing("pi_approach_b", ClubStyle.Iron, SwingShape.Full(0.75f));
        Swing("pi_approach_s", ClubStyle.Iron, SwingShape.Full(0.55f));
        Swing("pu_id02_putt01", ClubStyle.Putter, SwingShape.Putt(1f));
        Swing("pu_id02_putt02", ClubStyle.Putter, SwingShape.Putt(0.55f));
        // The shortest stroke: the putts blend towards it by the strike's strength.
        Swing("pu_putt_tap", ClubStyle.Putter, SwingShape.Putt(0.25f));
        // A blend tree plays two of these putts at once, yet its state schedules a single
        // "AnimationHitBall" frame. If the contact times differed, the blended club would reach
        // the ball at another moment than the event. The comparison is exact, so even a tiny
        // difference in the computed times stops the build.
        if (hitTimes["pu_putt_tap"] != hitTimes["pu_id02_putt01"] || hitTimes["pu_id02_putt02"] != hitTimes["pu_id02_putt01"])
        {
            throw new InvalidOperationException("the blended putts must meet the ball at one time");
        }
        // The skill swings override the Back and Hold values of the ordinary shapes. Their
        // recorded hit times also decide when the ball leaves in the cutscene stages that name
        // these clips.
        Swing("dr_skill", ClubStyle.Driver, SwingShape.Full(1.08f) with { Back = 1.1f, Hold = 1.6f });
        Swing("ir_skill", ClubStyle.Iron, SwingShape.Full(1.05f) with { Back = 1.0f, Hold = 1.4f });
        Swing("pu_skill", ClubStyle.Putter, SwingShape.Putt(1.3f) with { Back = 0.9f, Hold = 1.2f });
        clips.Add(Swings.Hold("pu_id02_putt01_loop", 1.6f, true, t => Swings.Address(ClubStyle.Putter, 10f * MathF.Sin(t / 1.6f * MathF.Tau))));
        clips.Add(Swings.Hold("intro_ball", 3.4f, false, IntroBall));
        clips.Add(Swings.Hold("win_leap", 1.5f, false, WinLeap));
        // Takes the same arguments as pose02 and ignores the time, so it is a still pose. The
        // driver skill's cutscene config names it as the finish animation.
        clips.Add(Swings.Hold("dr_skill_finish", 2f, true, t => Swings.Address(ClubStyle.Driver, -160f, -130f, -80f, weightShift: -0.08f)));
        return clips;
    }

    /// <summary>
    /// The first tee's introduction: the driver rests in the right hand while the left shows the ball to the camera,
    /// tosses it once and closes on it.
    /// </summary>
    private static Pose IntroBall(float t)
    {
        // Progress through the clip from 0 to 1; the clamp holds the end pose for times outside
        // the clip.
        var u = Math.Clamp(t / 3.4f, 0f, 1f);
        var p = Swings.Address(Stand, turn: -10f * MathF.Sin(MathF.PI * u));
        // Product of two ramps: the hand rises during the first quarter (0 to 0.85 s), stays up,
        // then sinks from 82% (about 2.79 s) to the end.
        var raise = Swings.Smooth(Math.Clamp(u * 4f, 0f, 1f)) * (1f - Swings.Smooth(Math.Clamp((u - 0.82f) * 5.5f, 0f, 1f)));
        // A half sine between 42% and 62% of the clip, about 1.43 s to 2.11 s, reaching 0.07 at
        // the middle. Max removes the tiny negative value that the sine of a rounded pi gives once
        // the window has passed.
        var toss = MathF.Max(0f, MathF.Sin(Math.Clamp((u - 0.42f) / 0.2f, 0f, 1f) * MathF.PI)) * 0.07f;
        var rest = new Vector3(-0.2f, 0.82f, 0.1f);
        // The toss lifts the hand's target, not a separate ball: the opening cutscene parents the
        // ball to the left hand, so the two move together.
        var shown = new Vector3(-0.17f, 1.18f + toss, 0.36f);
        // Comes after Address so that this target replaces the left arm's place in the stance,
        // while the rest of the body keeps it.
        p.SolveArm("L", Vector3.Lerp(rest, shown, raise), new Vector3(-0.8f, -1f, -0.2f), Vector3.Normalize(new Vector3(0.1f, -0.35f, 1f)));
        return p;
    }

    /// <summary>A leap with the club thrown up overhead: one golfer's own celebration, laid over the winning scene.</summary>
    private static Pose WinLeap(float t)
    {
        var u = Math.Clamp(t / 1.5f, 0f, 1f);
        // Height of the leap as a half sine between 20% and 75% of the clip: off the ground at 0.3
        // s, highest near 0.71 s, down again at about 1.13 s.
        var air = MathF.Max(0f, MathF.Sin(Math.Clamp((u - 0.2f) / 0.55f, 0f, 1f) * MathF.PI));
        // Bends the knees around the leap: zero at both ends of the clip and at the top of the
        // jump, about 0.59 at take-off and 0.71 on landing.
        var crouch = MathF.Sin(u * MathF.PI) * (1f - air);
        var p = Swings.Address(Stand with { Hands = new Vector3(0.05f, 1.35f + (0.2f * air), 0.12f), Lie = -80f, Bend = 4f, Knee = 8f + (22f * crouch) }, cock: -70f, turn: 12f * air);
        // The hips move after the stance is built, because the offset is relative to where Address
        // put them: up 0.16 at the top of the leap, down about 0.035 at take-off.
        p.HipsPosition += new Vector3(0f, (0.16f * air) - (0.06f * crouch), 0f);
        return p;
    }

    /// <summary>The address stance of a club on the four sloping lies: name suffix, posture, weight shift.</summary>
    public static (string Suffix, ClubStyle Style, float Weight)[] LieVariants(ClubStyle c) =>
    [
        ("above", c with { Lie = c.Lie - 7f, Bend = c.Bend - 9f, Knee = c.Knee - 6f }, 0f),
        ("below", c with { Lie = c.Lie + 6f, Bend = c.Bend + 10f, Knee = c.Knee + 10f }, 0f),
        ("uphill", c, 0.055f),
        ("downhill", c, -0.055f),
    ];

    /// <summary>Where each lie's stance sits on the (side, slope) plane of the address blend.</summary>
    public static readonly (string Suffix, float X, float Y)[] LiePositions = [("above", 1f, 0f), ("below", -1f, 0f), ("uphill", 0f, 1f), ("downhill", 0f, -1f)];
}

/// <summary>The animator controllers: every state by clip name; "standby" from the idles, finishes held.</summary>
internal static class Controllers
{
    public static string Avatar(string name, List<AnimationClip> clips) => Controller(name, clips.Select(c => c.Name));

    /// <summary>
    /// Keeps only the states named here. Idle, Idle2, Standby and dress must stay among them, since
    /// Controller writes transitions between those names whatever list it gets. "dr_address" still
    /// becomes a blend tree, so its four sloping clips are needed as well.
    /// </summary>
    public static string Wardrobe(string name, List<AnimationClip> clips) =>
        Controller(name, clips.Select(c => c.Name).Where(n => n is "Idle" or "Idle2" or "Standby" or "dress" or "pose01" or "pose02" or "win" or "lose" or "dr_address" or "dr_teeshot_b"));

    /// <summary>
    /// Blend trees standing in for plain states: each club's address by the lie under the golfer ("LieSide": ball
    /// above +1 or below -1 the feet; "LieSlope": uphill +1, downhill -1) and the putts by the strike's strength.
    /// </summary>
    private static JsonNode State(string state)
    {
        if (state is "dr_address" or "ir_address" or "pu_address")
        {
            var prefix = state[..2];
            // The flat stance sits at the origin and plays alone when both lie parameters are 0,
            // their default.
            var children = new JsonArray(new JsonObject { ["clip"] = state, ["position"] = new JsonArray(0, 0) });
            // The suffixes must match those of Clips.LieVariants, as the clip names are rebuilt
            // from them: "dr" and "above" give "dr_address_above" at (1, 0).
            foreach (var (suffix, x, y) in Clips.LiePositions)
            {
                children.Add(new JsonObject { ["clip"] = $"{prefix}_address_{suffix}", ["position"] = new JsonArray(x, y) });
            }
            return new JsonObject { ["name"] = state, ["blendTree"] = new JsonObject { ["type"] = "2d", ["parameter"] = "LieSide", ["parameterY"] = "LieSlope", ["children"] = children } };
        }
        (string Clip, float At)[]? putt = state switch
        {
            "pu_id02_putt01" => [("pu_id02_putt02", 0.5f), ("pu_id02_putt01", 1f)],
            "pu_id02_putt02" => [("pu_putt_tap", 0f), ("pu_id02_putt02", 0.5f)],
            _ => null,
        };
        // The two putt states divide SwingPower at 0.5, where both reach the same clip,
        // "pu_id02_putt02", so a stroke just under the split looks like one just over it. The
        // putter's drag ranges in Actions divide at 0.5 too.
        if (putt is not null)
        {
            var children = new JsonArray([.. putt.Select(p => (JsonNode)new JsonObject { ["clip"] = p.Clip, ["threshold"] = p.At })]);
            return new JsonObject { ["name"] = state, ["blendTree"] = new JsonObject { ["type"] = "1d", ["parameter"] = "SwingPower", ["children"] = children } };
        }
        return new JsonObject { ["name"] = state, ["clip"] = state };
    }

    private static string Controller(string name, IEnumerable<string> states)
    {
        // Drops the clips that are reached only as blend tree children. The trailing underscore in
        // "_address_" matters: "dr_address" passes, "dr_address_above" does not.
        var list = states.Where(s => !s.Contains("_address_", StringComparison.Ordinal) && s != "pu_putt_tap").ToList();
        var o = new JsonObject
        {
            ["name"] = name,
            ["parameters"] = new JsonArray(
                new JsonObject { ["name"] = "Pose", ["type"] = "float", ["default"] = 0 },
                new JsonObject { ["name"] = "standby", ["type"] = "trigger" },
                new JsonObject { ["name"] = "LieSide", ["type"] = "float", ["default"] = 0 },
                new JsonObject { ["name"] = "LieSlope", ["type"] = "float", ["default"] = 0 },
                new JsonObject { ["name"] = "SwingPower", ["type"] = "float", ["default"] = 1 }),
            ["layers"] = new JsonArray(new JsonObject
            {
                ["name"] = "Base",
                ["defaultState"] = "Idle",
                ["states"] = new JsonArray([.. list.Select(State)]),
                ["transitions"] = new JsonArray(
                    new JsonObject { ["from"] = "Idle", ["to"] = "Standby", ["duration"] = 0.15, ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = "standby", ["mode"] = "if" }) },
                    new JsonObject { ["from"] = "Idle2", ["to"] = "Standby", ["duration"] = 0.15, ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = "standby", ["mode"] = "if" }) },
                    new JsonObject { ["from"] = "Standby", ["to"] = "Idle", ["duration"] = 0.2, ["hasExitTime"] = true, ["exitTime"] = 1.0 },
                    new JsonObject { ["from"] = "dress", ["to"] = "Idle", ["duration"] = 0.2, ["hasExitTime"] = true, ["exitTime"] = 1.0 }),
            }),
        };
        return o.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n";
    }
}

/// <summary>
/// The swing action lists of the in-game golfer, per club index (driver, iron, putter, pitch): id 0 the address,
/// 1 and 2 the swings of the club's two conditions, 3 and 4 the bunker swings. Each swing schedules
/// "AnimationHitBall" at its clip's hit frame; the swing conditions per club close the file.
/// </summary>
internal static class Actions
{
    /// <summary>
    /// Needs the list and dictionary that Clips.All filled. A clip name missing from either throws,
    /// and so do two clips with the same name.
    /// </summary>
    public static string Json(Dictionary<string, float> hits, List<AnimationClip> clips)
    {
        var lengths = clips.ToDictionary(c => c.Name, c => c.Length);
        // The repeat time is the clip's length in whole milliseconds, cut off rather than rounded:
        // 2.5 s gives 2500.
        JsonObject Address(string clip) => new()
        {
            ["id"] = clip,
            ["useAnimationList"] = true,
            ["animations"] = new JsonArray(new JsonObject { ["name"] = clip, ["priority"] = 1.0, ["repeatTime"] = (int)(lengths[clip] * 1000f) }),
        };
        // The hit time becomes a frame number at 30 frames a second, rounded to the nearest: 0.9 s
        // gives frame 27. The finishing event is timed in milliseconds from the clip's full length
        // instead.
        JsonObject Swing(string clip) => new()
        {
            ["id"] = clip,
            ["useAnimationList"] = false,
            ["useAnimationEvents"] = true,
            ["events"] = new JsonArray(
                new JsonObject { ["eventName"] = "AnimationHitBall", ["triggerFrame"] = (int)MathF.Round(hits[clip] * 30f) },
                new JsonObject { ["eventName"] = "AnimationFinished", ["useSeconds"] = true, ["triggerMilliSeconds"] = (int)(lengths[clip] * 1000f) }),
        };
        JsonArray List(string address, string b, string s, string bb, string bs) => new(Address(address), Swing(b), Swing(s), Swing(bb), Swing(bs));
        JsonObject Condition(string name, float lo, float hi, string shot) => new()
        {
            ["name"] = name,
            ["dragRange"] = new JsonArray(lo, hi),
            ["shotType"] = shot,
        };
        // Position carries the meaning: the rows of "actions" follow the order of "conditionsIds".
        // Putter and pitch have no bunker swings of their own and borrow the iron's. The two drag
        // ranges of a condition row meet at one value, 0.6 for the driver, so no drag falls
        // between them, and the top of 1.01 keeps a drag of exactly 1 inside.
        var o = new JsonObject
        {
            ["conditionsIds"] = new JsonArray("driver", "iron", "putter", "pitch"),
            ["actions"] = new JsonArray(
                List("dr_address", "dr_teeshot_b", "dr_teeshot_s", "dr_bunker_b", "dr_bunker_s"),
                List("ir_address", "ir_fairway_b", "ir_fairway_s", "ir_bunker_b", "ir_bunker_s"),
                List("pu_address", "pu_id02_putt01", "pu_id02_putt02", "ir_bunker_b", "ir_bunker_s"),
                List("ir_address", "pi_pitch_b", "pi_pitch_s", "ir_bunker_b", "ir_bunker_s")),
            ["conditions"] = new JsonArray(
                new JsonArray(Condition("full", 0.6f, 1.01f, "TeeShotB"), Condition("soft", 0f, 0.6f, "TeeShotS")),
                new JsonArray(Condition("full", 0.55f, 1.01f, "FairWayB"), Condition("soft", 0f, 0.55f, "FairWayS")),
                new JsonArray(Condition("long", 0.5f, 1.01f, "PuttShot"), Condition("short", 0f, 0.5f, "PuttShot")),
                new JsonArray(Condition("pitch", 0.5f, 1.01f, "PitchB"), Condition("chip", 0f, 0.5f, "PitchS")),
                new JsonArray(Condition("blast", 0.5f, 1.01f, "ApproachB"), Condition("splash", 0f, 0.5f, "ApproachS"))),
            ["ballOffsets"] = new JsonObject
            {
                ["driver"] = Vec(ClubStyle.Driver.Ball),
                ["iron"] = Vec(ClubStyle.Iron.Ball),
                ["putter"] = Vec(ClubStyle.Putter.Ball),
            },
        };
        return o.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    private static JsonArray Vec(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
