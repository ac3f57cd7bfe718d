/*
 * Describes the golfer's body, head, clubs, ball and tee as lists of simple shapes (tubes, balls,
 * boxes) inside PartFile objects. Body and Head take proportions and default colours from a Look,
 * let a dye row override the colours, and attach the shapes to bones of Rig. Club, GolfBall and
 * Tee are rigid and use no bones. Small helpers build the shapes, and no state is kept between
 * calls.
 */
using System.Numerics;
using Tessary.Characters;

namespace GolferContent;

/// <summary>The body, head, club, ball and tee content files.</summary>
internal static class Parts
{
    /// <summary>
    /// Rounds to four decimals, so computed positions do not carry float noise into the content;
    /// the overload below passes its numbers through as given.
    /// </summary>
    private static float[] F(Vector3 v) => [MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4)];

    private static float[] F(float x, float y, float z) => [x, y, z];

    /// <summary>
    /// Runs between two bones with radius R0 at the first and R1 at the second. The optional end
    /// point is a position in the rest pose, not an offset from the bone, which is why callers add
    /// R(bone) to it.
    /// </summary>
    private static PartShape Tube(string from, string to, float r0, float r1, string color, float squash = 1f, int rings = 8, int sides = 18, Vector3? end = null) =>
        new() { Shape = "tube", From = from, To = to, R0 = r0, R1 = r1, Color = color, Squash = squash, Rings = rings, Sides = sides, End = end is { } e ? F(e) : null };

    /// <summary>
    /// The centre is an offset from the bone and the size holds three radii, so unequal values give
    /// an ellipsoid. Rigid parts pass a null bone.
    /// </summary>
    private static PartShape Ball(string bone, Vector3 centre, Vector3 radii, string color, int detail = 18, float? capAbove = null, string? capColor = null, float? cutBelow = null) =>
        new() { Shape = "ball", Bone = bone, Centre = F(centre), Size = F(radii), Color = color, Sides = detail, CapAbove = capAbove, CapColor = capColor, CutBelow = cutBelow };

    private static PartShape Box(string? bone, Vector3 centre, Vector3 size, string color) =>
        new() { Shape = "box", Bone = bone, Centre = F(centre), Size = F(size), Color = color };

    /// <summary>
    /// Rest position of a bone, used to turn an offset from it into a position in the rest pose.
    /// </summary>
    private static Vector3 R(string bone) => Rig.Rest[bone];

    /// <summary>A body; a dye row gives the shirt (or sweater) its main colour and the trousers its second one.</summary>
    public static PartFile Body(Look look, string item, int dye, (string Main, string? Sub)? colours)
    {
        var g = look.Girth;
        var sh = look.Shoulders;
        var sweater = item == "b02";
        // Without a dye row the number wraps round the golfer's own colours: dye 4 of three shirts
        // picks index 1.
        var shirt = colours?.Main ?? look.ShirtColors[dye % look.ShirtColors.Length];
        // A dye row without a second colour falls back to the first trousers, whatever the dye
        // number; without a row the dye number chooses.
        var trousers = colours is { } c ? c.Sub ?? look.TrouserColors[0] : look.TrouserColors[dye % look.TrouserColors.Length];
        // A sweater without a dye row is a darkened shirt colour, so the collar, drawn in the
        // plain shirt colour, stands out. With a row it keeps the exact dye colour, matching the
        // swatch.
        var top = sweater && colours is null ? Darken(shirt) : shirt;
        var file = new PartFile
        {
            Kind = "body",
            Character = look.Id,
            Item = item,
            Color = dye,
            Humanoid = Rig.Humanoid,
            Skeleton = [.. Rig.Bones.Select(b => new PartBone { Name = b.Name, Parent = b.Parent, Offset = F(b.Offset) })],
            MeshRoots = ["Face_Root", "Dummy_Bag"],
            SubAnimatorControllers = [],
            // The golfer whose outfits bring an extra cutscene move names it here.
            CustomAnimatorName = Cutscenes.TrackInfo(look.Id) is null ? "" : look.Id + "_celebrate",
        };
        // Neighbouring tubes share their radius where they meet, 0.145 times girth at Chest and
        // 0.165 times shoulders at UpperChest. Change both sides together or a step appears in the
        // torso.
        var torso = new PartPiece
        {
            Name = look.Name(item, dye) + "_top",
            RootBone = "Hips",
            Shapes =
        [
            Tube("Spine", "Chest", 0.135f * g, 0.145f * g, top, 0.72f, 6, 22),
            Tube("Chest", "UpperChest", 0.145f * g, 0.165f * sh, top, 0.68f, 6, 22),
            Tube("UpperChest", "Neck", 0.165f * sh, 0.07f, top, 0.7f, 6, 22),
            Tube("Shoulder.L", "UpperArm.L", 0.065f * sh, 0.06f * sh, top, 1f, 3, 16),
            Tube("Shoulder.R", "UpperArm.R", 0.065f * sh, 0.06f * sh, top, 1f, 3, 16),
            Tube("UpperArm.L", "LowerArm.L", 0.058f * g, 0.048f * g, sweater ? top : shirt, 1f, 6, 16),
            Tube("UpperArm.R", "LowerArm.R", 0.058f * g, 0.048f * g, sweater ? top : shirt, 1f, 6, 16),
            Ball("UpperChest", new Vector3(0f, 0.085f, 0.045f), new Vector3(0.06f, 0.02f, 0.03f), shirt, 10),
        ]
        };
        var legs = new PartPiece
        {
            Name = look.Name(item, dye) + "_bottom",
            RootBone = "Hips",
            Shapes =
        [
            Tube("Hips", "Spine", 0.15f * g, 0.138f * g, trousers, 0.76f, 5, 22),
            Ball("Hips", new Vector3(0f, 0.1f, 0f), new Vector3(0.145f * g, 0.018f, 0.11f * g), "#2A2A2A", 14),
        ]
        };
        // Bare legs under a skirt are shaded as skin, with the arms and neck.
        var bareLegs = new List<PartShape>();
        foreach (var s in new[] { "L", "R" })
        {
            if (look.Skirt)
            {
                // The skirt ends 0.25 below the hip joint instead of at the knee; both thighs get
                // their own flared tube in the trouser colour.
                legs.Shapes.Add(Tube($"UpperLeg.{s}", $"LowerLeg.{s}", 0.105f * g, 0.085f * g, trousers, 1f, 4, 18, R($"UpperLeg.{s}") + new Vector3(0f, -0.25f, 0f)));
                // Stops the bare thigh 0.05 above the knee joint. It is collected apart because
                // the skin piece is created only after this loop.
                bareLegs.Add(Tube($"UpperLeg.{s}", $"LowerLeg.{s}", 0.06f * g, 0.05f, look.Skin, 1f, 6, 14, R($"LowerLeg.{s}") + new Vector3(0f, 0.05f, 0f)));
                bareLegs.Add(Tube($"LowerLeg.{s}", $"Foot.{s}", 0.05f, 0.038f, look.Skin, 1f, 8, 14));
                legs.Shapes.Add(Tube($"LowerLeg.{s}", $"Foot.{s}", 0.041f, 0.041f, "#FFFFFF", 1f, 2, 14, R($"Foot.{s}") + new Vector3(0f, 0.07f, 0f)));
            }
            else
            {
                legs.Shapes.Add(Tube($"UpperLeg.{s}", $"LowerLeg.{s}", 0.085f * g, 0.062f * g, trousers, 1f, 8, 18));
                legs.Shapes.Add(Tube($"LowerLeg.{s}", $"Foot.{s}", 0.06f * g, 0.05f * g, trousers, 1f, 8, 18));
            }
            // Runs the shoe 0.05 past the toe bone and slightly below it, so that it covers the
            // tip of the foot.
            legs.Shapes.Add(Tube($"Foot.{s}", $"Toes.{s}", 0.05f, 0.046f, look.Shoes, 0.58f, 4, 16, R($"Toes.{s}") + new Vector3(0f, -0.012f, 0.05f)));
            legs.Shapes.Add(Box($"Foot.{s}", new Vector3(0f, -0.075f, 0.07f), new Vector3(0.09f, 0.018f, 0.27f), "#F0F0F0"));
        }
        var skin = new PartPiece
        {
            Name = look.Name(item, dye) + "_skin",
            RootBone = "Hips",
            Skin = true,
            Shapes =
        [
            Tube("Neck", "Head", 0.05f * g, 0.048f * g, look.Skin, 1f, 3, 14),
        ]
        };
        foreach (var s in new[] { "L", "R" })
        {
            skin.Shapes.Add(Tube($"LowerArm.{s}", $"Hand.{s}", 0.042f * g, 0.032f * g, look.Skin, 1f, 8, 14));
            // Only the left hand wears a glove; the right one takes the skin colour.
            var glove = s == "L" ? "#FAFAFA" : look.Skin;
            skin.Shapes.Add(Ball($"Hand.{s}", new Vector3(0f, -0.045f, 0f), new Vector3(0.04f, 0.055f, 0.03f), glove, 12));
            // The thumb, mirrored by the sign of x so that it sits on opposite sides of the two
            // hands.
            skin.Shapes.Add(Ball($"Hand.{s}", new Vector3(s == "L" ? 0.02f : -0.02f, -0.04f, 0.025f), new Vector3(0.014f, 0.032f, 0.014f), glove, 8));
        }
        // Adds nothing for golfers in trousers, whose list is empty.
        skin.Shapes.AddRange(bareLegs);
        file.Pieces = [torso, legs, skin];
        return file;
    }

    /// <summary>A head; a dye row gives the hat its main colour and the peak or brim its second one.</summary>
    public static PartFile Head(Look look, string item, int dye, (string Main, string? Sub)? colours)
    {
        var cap = colours?.Main ?? look.CapColors[dye % look.CapColors.Length];
        // Without a second colour, or without any dye row, the peak matches the cap.
        var peak = colours?.Sub ?? cap;
        // Centre of the skull in the rest pose, with the same offset from the bone as the face
        // ellipsoid below; move both together.
        var headC = R("Head") + new Vector3(0f, 0.1f, 0.01f);
        var bones = new[] { "Head", "Neck", "CapPeak", "HeadTop" };
        var file = new PartFile
        {
            Kind = "head",
            Character = look.Id,
            Item = item,
            Color = dye,
            Bones = [.. bones.Select(b => new PartBoneRest { Name = b, Rest = F(R(b)) })],
        };
        // Half the width of the head, from which face, hair, ears and hat are sized. Girth widens
        // it by at most 8%, so builds of 1.12 and 1.22 both give about 0.0994.
        var w = look.Female ? 0.085f : 0.092f * MathF.Min(1.08f, look.Girth);
        // Where the face's front lies at the eyes' and the brows' height, 34 mm either side of the middle.
        var eyeZ = 0.01f + (0.1f * MathF.Sqrt(1f - MathF.Pow(0.034f / w, 2f)) * MathF.Sqrt(1f - MathF.Pow(0.005f / 0.112f, 2f)));
        // The same for the brows, 0.03 above the centre, where the face curves back further: about
        // 0.098 for that width.
        var browZ = 0.01f + (0.1f * MathF.Sqrt(1f - MathF.Pow(0.034f / w, 2f)) * MathF.Sqrt(1f - MathF.Pow(0.03f / 0.112f, 2f)));
        var iris = look.Female ? "#2E6B4F" : "#2B1A10";
        // The whites sit 3 mm behind the computed surface and the irises 5 mm in front of it, so
        // the iris shows over the white. The last two balls are the ears, placed at the head's
        // full half width.
        var face = new PartPiece
        {
            Name = look.Name(item, dye) + "_face",
            RootBone = "Head",
            Skin = true,
            Shapes =
        [
            Ball("Head", new Vector3(0f, 0.1f, 0.01f), new Vector3(w, 0.112f, 0.1f), look.Skin, 24),
            Ball("Head", new Vector3(-0.034f, 0.105f, eyeZ - 0.003f), new Vector3(0.014f, 0.012f, 0.009f), "#FFFFFF", 10),
            Ball("Head", new Vector3(0.034f, 0.105f, eyeZ - 0.003f), new Vector3(0.014f, 0.012f, 0.009f), "#FFFFFF", 10),
            Ball("Head", new Vector3(-0.034f, 0.104f, eyeZ + 0.005f), new Vector3(0.0075f, 0.008f, 0.004f), iris, 10),
            Ball("Head", new Vector3(0.034f, 0.104f, eyeZ + 0.005f), new Vector3(0.0075f, 0.008f, 0.004f), iris, 10),
            Box("Head", new Vector3(-0.034f, 0.13f, browZ), new Vector3(0.03f, 0.006f, 0.008f), look.Brow),
            Box("Head", new Vector3(0.034f, 0.13f, browZ), new Vector3(0.03f, 0.006f, 0.008f), look.Brow),
            Ball("Head", new Vector3(0f, 0.085f, 0.105f), new Vector3(0.014f, 0.022f, 0.016f), Darken(look.Skin), 10),
            Box("Head", new Vector3(0f, 0.045f, 0.092f), new Vector3(0.034f, 0.008f, 0.01f), look.Female ? "#C2415A" : "#8A4A3A"),
            Ball("Head", new Vector3(-w, 0.1f, 0.01f), new Vector3(0.014f, 0.025f, 0.012f), look.Skin, 8),
            Ball("Head", new Vector3(w, 0.1f, 0.01f), new Vector3(0.014f, 0.025f, 0.012f), look.Skin, 8),
        ]
        };
        var hair = new PartPiece { Name = look.Name(item, dye) + "_hair", RootBone = "Head", Shapes = [] };
        // Hair is an ellipsoid slightly wider than the face so that it covers it, with its lower
        // part cut away. Styles without a case of their own, "bald" among them, get the lower,
        // flatter shape of the default branch.
        switch (look.HairStyle)
        {
            case "ponytail":
                hair.Shapes.Add(Ball("Head", new Vector3(0f, 0.11f, -0.005f), new Vector3(w + 0.008f, 0.12f, 0.106f), look.Hair, 20, cutBelow: -0.15f));
                // Both ends hang on the head bone, but Start is an offset from it while End is a
                // position in the rest pose; the visor's band follows the same convention.
                hair.Shapes.Add(new PartShape { Shape = "tube", From = "Head", To = "Head", Start = F(0f, 0.16f, -0.1f), End = F(headC + new Vector3(0f, -0.1f, -0.16f)), R0 = 0.035f, R1 = 0.015f, Color = look.Hair, Rings = 6, Sides = 12 });
                break;
            case "short":
                hair.Shapes.Add(Ball("Head", new Vector3(0f, 0.115f, -0.004f), new Vector3(w + 0.006f, 0.115f, 0.104f), look.Hair, 20, cutBelow: 0.1f));
                break;
            default:
                hair.Shapes.Add(Ball("Head", new Vector3(0f, 0.085f, -0.02f), new Vector3(w + 0.006f, 0.07f, 0.095f), look.Hair, 18, cutBelow: -0.2f));
                break;
        }
        if (look.Beard.Length > 0)
        {
            // One golfer gets a narrow bar under the nose, the others a rounded beard scaled to
            // the width of the head.
            hair.Shapes.Add(look.Id == "a003"
                ? Box("Head", new Vector3(0f, 0.06f, 0.1f), new Vector3(0.05f, 0.012f, 0.012f), look.Beard)
                : Ball("Head", new Vector3(0f, 0.035f, 0.05f), new Vector3(w * 0.8f, 0.05f, 0.06f), look.Beard, 14, cutBelow: -0.1f));
        }
        var hat = new PartPiece { Name = look.Name(item, dye) + "_hat", RootBone = "Head", Shapes = [] };
        // The second hat is a different style from the first: "h02" turns a cap into a bucket, and
        // a visor or a bucket into a cap.
        var style = item == "h02" ? (look.CapStyle == "cap" ? "bucket" : "cap") : look.CapStyle;
        switch (style)
        {
            case "visor":
                // A band 0.035 high that leaves the top of the head open. Its radius exceeds that
                // of the hair, so it lies outside it.
                hat.Shapes.Add(new PartShape { Shape = "tube", From = "Head", To = "Head", Start = F(0f, 0.135f, 0.01f), End = F(R("Head") + new Vector3(0f, 0.17f, 0.01f)), R0 = w + 0.012f, R1 = w + 0.01f, Color = cap, Squash = 1.12f, Rings = 1, Sides = 24 });
                hat.Shapes.Add(Ball("CapPeak", new Vector3(0f, 0.008f, 0.015f), new Vector3(0.08f, 0.008f, 0.07f), peak, 14));
                break;
            case "bucket":
                hat.Shapes.Add(Ball("Head", new Vector3(0f, 0.15f, 0.005f), new Vector3(w + 0.018f, 0.085f, 0.112f), cap, 20, cutBelow: 0f));
                hat.Shapes.Add(Ball("Head", new Vector3(0f, 0.15f, 0.005f), new Vector3(0.16f, 0.01f, 0.17f), peak, 20));
                break;
            default:
                // Wider than the hair by at least 6 mm on each side, so hair does not poke
                // through; keep that margin when changing either.
                hat.Shapes.Add(Ball("Head", new Vector3(0f, 0.135f, 0.005f), new Vector3(w + 0.014f, 0.09f, 0.108f), cap, 20, cutBelow: 0f));
                hat.Shapes.Add(Ball("CapPeak", new Vector3(0f, -0.015f, 0.04f), new Vector3(0.085f, 0.01f, 0.07f), peak, 14));
                hat.Shapes.Add(Ball("Head", new Vector3(0f, 0.226f, 0.005f), new Vector3(0.012f, 0.008f, 0.012f), Darken(cap), 8));
                break;
        }
        file.Pieces = [face, hair, hat];
        return file;
    }

    /// <summary>A club: its head first (the bottom marker), then shaft and grip along +Z from the hands.</summary>
    public static PartFile Club(string item, ClubStyle style, string shaftColor, string headColor)
    {
        var l = style.Length;
        // The head's origin is moved to the end of the shaft, so the shapes below are placed
        // relative to that point and follow the club's length.
        var head = new PartPiece { Name = "head", Skinned = false, Position = [0f, 0f, l], Shine = 0.8f, Shapes = [] };
        switch (style.Prefix)
        {
            case "dr":
                head.Shapes.Add(Ball(null!, new Vector3(0f, 0f, 0.055f), new Vector3(0.045f, 0.03f, 0.06f), headColor, 16));
                break;
            case "ir":
                head.Shapes.Add(Box(null, new Vector3(0f, 0f, 0.035f), new Vector3(0.012f, 0.045f, 0.075f), headColor));
                break;
            default:
                head.Shapes.Add(Box(null, new Vector3(0f, 0f, 0.04f), new Vector3(0.03f, 0.025f, 0.1f), headColor));
                break;
        }
        foreach (var s in head.Shapes)
        {
            s.Bone = null;
        }
        // Grip and shaft meet at 0.06 with the hands at the origin: the grip reaches 0.2 behind
        // them, and the shaft narrows towards the club head at the full length.
        var shaft = new PartPiece
        {
            Name = "shaft",
            Skinned = false,
            Shine = 0.6f,
            Shapes =
        [
            new PartShape { Shape = "tube", Start = F(0f, 0f, -0.2f), End = F(0f, 0f, 0.06f), R0 = 0.013f, R1 = 0.012f, Color = "#1E1E1E", Rings = 2, Sides = 10 },
            new PartShape { Shape = "tube", Start = F(0f, 0f, 0.06f), End = F(0f, 0f, l), R0 = 0.008f, R1 = 0.0055f, Color = shaftColor, Rings = 2, Sides = 8 },
        ]
        };
        return new PartFile { Kind = "club", Item = item, Pieces = [head, shaft] };
    }

    public static PartFile GolfBall() => new()
    {
        Kind = "ball",
        Item = "ball",
        Pieces =
        [
            new PartPiece { Name = "ball", Skinned = false, Shine = 0.5f, Shapes = [Ball(null!, Vector3.Zero, new Vector3(0.0214f, 0.0214f, 0.0214f), "#FBFBF7", 16, capAbove: 0.93f, capColor: "#D8332B")] },
        ],
    };

    /// <summary>
    /// The stem starts 0.03 below the ground. The cup is centred 0.004 under the given height with
    /// a half height of 0.005, so its top lies 0.001 above that height.
    /// </summary>
    public static PartFile Tee(string name, float height, string color) => new()
    {
        Kind = "tee",
        Item = name,
        Pieces =
        [
            new PartPiece { Name = "tee", Skinned = false, Shapes =
            [
                new PartShape { Shape = "tube", Start = F(0f, -0.03f, 0f), End = F(0f, height - 0.006f, 0f), R0 = 0.003f, R1 = 0.0045f, Color = color, Rings = 2, Sides = 8 },
                Ball(null!, new Vector3(0f, height - 0.004f, 0f), new Vector3(0.009f, 0.005f, 0.009f), color, 10),
            ]},
        ],
    };

    /// <summary>
    /// Scales each channel to three quarters, rounded down: "#F1C7A5" becomes "#B4957B". The input
    /// needs "#" and six hex digits; shorter text or other characters throw, and anything after the
    /// sixth digit is dropped.
    /// </summary>
    public static string Darken(string hex)
    {
        var r = Convert.ToInt32(hex.Substring(1, 2), 16) * 3 / 4;
        var g = Convert.ToInt32(hex.Substring(3, 2), 16) * 3 / 4;
        var b = Convert.ToInt32(hex.Substring(5, 2), 16) * 3 / 4;
        return $"#{r:X2}{g:X2}{b:X2}";
    }
}
