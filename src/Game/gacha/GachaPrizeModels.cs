/*
 * Turns a prize row into a small model for the showcase. KindOf chooses a kind from the resource
 * type and category, and Build makes a group under the slot and fills it through the shape
 * helpers, which place pieces with GachaScene's Part and Group. Positions are local to the model,
 * with the floor at y 0 and the front towards -Z. Meshes come from SharedMeshes, which keeps them
 * by shape and size, while materials are made per piece. GachaScene also uses Golfer for the
 * figure on its own stage.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using static Tessary.GachaScene;

namespace Tessary;

/// <summary>Models of the gacha's prizes for the showcase, built from primitives: golfers, outfits, clubs, balls, cards and the rest.</summary>
public static class GachaPrizeModels
{
    private static readonly Color s_skin = Color.FromHex("#F1C8A0");
    private static readonly Color s_steel = Color.FromHex("#C9D1D9");
    private static readonly Color s_grip = Color.FromHex("#22262E");

    /// <summary>The model kind of a prize: its equipment part, "golfer" for a golfer, "capsule" for anything else.</summary>
    public static string KindOf(UIGacha.RewardItemData row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // Tested before the category, so a character is a golfer whatever its category says.
        if (row.ItemData.ResType == (int)Remote.ResType.Character)
            return "golfer";
        // These words must match the cases in Build: one added here alone would be reported as its
        // own kind but drawn as a capsule.
        return row.Category switch
        {
            "driver" or "iron" or "putter" or "ball" or "cloth" or "head" or "accessory" or "caddy" or "card" => row.Category,
            _ => "capsule",
        };
    }

    /// <summary>Builds the prize's model under <paramref name="slot"/> (standing on its origin) and answers its kind.</summary>
    public static (string Kind, SceneObject Model) Build(SceneObject slot, UIGacha.RewardItemData row)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var kind = KindOf(row);
        var model = Group(slot, "Model " + kind, Vector3.Zero);
        // Clamped, so a rank outside the known range, such as an unset one, still gets a frame
        // colour.
        var rank = ItemRankColors.Frame(Math.Clamp(row.ItemData.Rank, ItemRankColors.MinRank, ItemRankColors.MaxRank));
        // Derived from the id, so the same prize has the same colour each time it is shown.
        var tint = Tint(row.ItemId);
        switch (kind)
        {
            case "golfer":
                // The character id joins the seed, so one item may be dressed differently for two
                // characters.
                Golfer(model, Tint(row.ItemId + row.CharacterId), Color.FromHex("#2E3A4F"), true);
                break;
            case "caddy":
                Golfer(model, Color.FromHex("#F4F4F0"), Color.FromHex("#3A4A3A"), false);
                // The body's front is at z -0.26 and the bib spans -0.245 to -0.295, so it lies on
                // the chest instead of vanishing inside.
                Part(model, "Bib", SharedMeshes.Box(new Vector3(0.5f, 0.5f, 0.05f)), rank, new Vector3(0f, 1.3f, -0.27f));
                break;
            case "driver":
                // Club builds the common shaft and calls this back to add the head, which is what
                // sets the three clubs apart.
                Club(model, rank, head => Part(head, "Wood", SharedMeshes.Sphere(0.2f, 20, 14), Color.FromHex("#2B2F38"), Vector3.Zero, new Vector3(1.4f, 0.7f, 1.1f)));
                break;
            case "iron":
                Club(model, rank, head => Part(head, "Blade", SharedMeshes.Box(new Vector3(0.42f, 0.2f, 0.06f)), s_steel, Vector3.Zero));
                break;
            case "putter":
                // The cylinder stands along Y by default; a quarter turn about Z lays it across,
                // as a mallet head.
                Club(model, rank, head => Part(head, "Mallet", SharedMeshes.Cylinder(0.14f, 0.36f, 20), Color.FromHex("#3A3F4A"), Vector3.Zero).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
                break;
            case "ball":
                Part(model, "Tee", SharedMeshes.Cylinder(0.06f, 0.5f, 12), Color.FromHex("#F2C14E"), new Vector3(0f, 0.25f, 0f));
                // The tee ends at y 0.5 and the ball's lowest point is 0.98 - 0.5 = 0.48, so the
                // ball sinks in slightly and no gap shows.
                var ball = Part(model, "Ball", SharedMeshes.Sphere(0.5f, 32, 24), Color.FromHex("#FBFBF6"), new Vector3(0f, 0.98f, 0f));
                // A radius just above the ball's 0.5 lets the stripe stand out by 0.005. It is a
                // child of the ball, so it moves along with it.
                Part(ball, "Stripe", SharedMeshes.Cylinder(0.505f, 0.12f, 32), rank, Vector3.Zero);
                // Ten flattened spheres, 36 degrees apart. Their centres lie about 0.49 from the
                // ball's centre, just under the surface, so the outer part shows.
                for (var i = 0; i < 10; i++)
                {
                    var a = i * MathF.Tau / 10f;
                    Part(ball, "Dimple", SharedMeshes.Sphere(0.06f, 8, 6), Color.FromHex("#DCDCD2"), new Vector3(MathF.Cos(a) * 0.45f, 0.2f, MathF.Sin(a) * 0.45f), new Vector3(1f, 1f, 0.4f));
                }

                break;
            case "cloth":
                Mannequin(model, tint, rank, shirt: true);
                break;
            case "head":
                // The cap is the prize here, so it alone takes the tint and the dummy stays
                // neutral.
                Mannequin(model, Color.FromHex("#F4F4F0"), rank, shirt: false);
                Cap(model, tint, new Vector3(0f, 2.05f, 0f));
                break;
            case "accessory":
                Glove(model, tint);
                break;
            case "card":
                var card = Part(model, "Card", SharedMeshes.Box(new Vector3(1.1f, 1.6f, 0.06f)), rank, new Vector3(0f, 1.2f, 0f));
                // Narrower than the card by 0.1 on each side, which leaves a border in the rank's
                // colour, and 0.01 deeper so that it is not hidden inside.
                Part(card, "Face", SharedMeshes.Box(new Vector3(0.9f, 1.4f, 0.07f)), Color.FromHex("#1D3F6E"), Vector3.Zero);
                Part(card, "Emblem", SharedMeshes.Sphere(0.22f, 18, 12), Color.FromHex("#FBFBF6"), new Vector3(0f, 0.1f, -0.05f), new Vector3(1f, 1f, 0.4f));
                break;
            default:
                var shell = Part(model, "Capsule", SharedMeshes.Sphere(0.6f, 28, 20), rank, new Vector3(0f, 0.9f, 0f));
                // Slightly wider than the shell but squashed in height, so it breaks through as a
                // pale band round the middle.
                Part(shell, "Lower half", SharedMeshes.Sphere(0.61f, 28, 20), Color.FromHex("#F7F3EA"), new Vector3(0f, -0.05f, 0f), new Vector3(1f, 0.55f, 1f));
                break;
        }

        return (kind, model);
    }

    /// <summary>
    /// Picks a palette colour from a hash of the text. It is computed by hand because .NET's string
    /// hash codes vary from one process to the next, which would change the colours between runs.
    /// </summary>
    private static Color Tint(string seed)
    {
        string[] palette = ["#E8506A", "#3BA7C9", "#F28C28", "#7A5BD6", "#2FA36B", "#D9A441", "#E2E8F0"];
        var hash = 17;
        foreach (var c in seed)
            hash = unchecked((hash * 31) + c);
        // The cast to uint keeps the index from going negative after an overflow. Seed "a" gives
        // 17 * 31 + 97 = 624, and 624 % 7 = 1, the second colour.
        return Color.FromHex(palette[(int)((uint)hash % (uint)palette.Length)]);
    }

    /// <summary>A golfer standing on the origin facing -Z; with a club at address unless the club is animated apart.</summary>
    internal static void Golfer(SceneObject model, Color shirt, Color trousers, bool withClub)
    {
        Part(model, "Shoes", SharedMeshes.Box(new Vector3(0.5f, 0.1f, 0.3f)), Color.FromHex("#F4F4F0"), new Vector3(0f, 0.05f, -0.03f));
        Part(model, "Legs", SharedMeshes.Capsule(0.16f, 0.85f, 16, 6), trousers, new Vector3(0f, 0.52f, 0f));
        Part(model, "Body", SharedMeshes.Capsule(0.26f, 0.75f, 16, 6), shirt, new Vector3(0f, 1.2f, 0f));
        Part(model, "Collar", SharedMeshes.Cylinder(0.14f, 0.06f, 16), Color.FromHex("#FBFBF6"), new Vector3(0f, 1.56f, 0f));
        Part(model, "Head", SharedMeshes.Sphere(0.19f, 20, 14), s_skin, new Vector3(0f, 1.78f, 0f));
        Cap(model, shirt, new Vector3(0f, 1.9f, 0f));
        var leftArm = Part(model, "Left arm", SharedMeshes.Capsule(0.07f, 0.62f, 12, 4), shirt, new Vector3(-0.22f, 1.2f, -0.12f));
        // Both arms share the same pitch and have opposite rolls, which keeps the figure
        // symmetric.
        leftArm.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, -0.35f, -0.25f);
        var rightArm = Part(model, "Right arm", SharedMeshes.Capsule(0.07f, 0.62f, 12, 4), shirt, new Vector3(0.22f, 1.2f, -0.12f));
        rightArm.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, -0.35f, 0.25f);
        // The caddy has no club, and the stage golfer gets a separate one that can turn by itself.
        if (!withClub)
            return;
        // The group's origin is at the hands, and shaft and head hang below it, so the tilt swings
        // the whole club about the grip.
        var club = Group(model, "Club", new Vector3(0f, 0.95f, -0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f));
        Part(club, "Shaft", SharedMeshes.Cylinder(0.02f, 0.95f, 8), s_steel, new Vector3(0f, -0.4f, 0f));
        Part(club, "Head", SharedMeshes.Box(new Vector3(0.2f, 0.08f, 0.1f)), Color.FromHex("#2B2F38"), new Vector3(0.07f, -0.88f, 0f));
    }

    /// <summary>
    /// The given point is the centre of the flattened dome; the brim reaches out towards -Z, the
    /// way the figure faces.
    /// </summary>
    private static void Cap(SceneObject model, Color colour, Vector3 at)
    {
        Part(model, "Cap", SharedMeshes.Sphere(0.2f, 20, 10), colour, at, new Vector3(1f, 0.6f, 1f));
        Part(model, "Brim", SharedMeshes.Box(new Vector3(0.26f, 0.03f, 0.2f)), colour, at + new Vector3(0f, -0.04f, -0.2f));
    }

    // A club standing on its head, tilted towards the camera, with a ring of the rank's colour at the grip.
    private static void Club(SceneObject model, Color rank, Action<SceneObject> head)
    {
        // The tilt, about 18 degrees, sits on the group, so the pieces below are measured along a
        // straight club.
        var club = Group(model, "Club", new Vector3(0f, 0.2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.32f));
        Part(club, "Shaft", SharedMeshes.Cylinder(0.03f, 1.9f, 10), s_steel, new Vector3(0f, 1.0f, 0f));
        Part(club, "Grip", SharedMeshes.Cylinder(0.045f, 0.5f, 12), s_grip, new Vector3(0f, 1.75f, 0f));
        // Covers 1.45 to 1.51 along the club, hiding the joint where the grip begins at 1.5.
        Part(club, "Band", SharedMeshes.Cylinder(0.05f, 0.06f, 12), rank, new Vector3(0f, 1.48f, 0f));
        // Placed at the shaft's lower end, so a head builder can work from zero without knowing
        // the club's tilt.
        var holder = Group(club, "Head", new Vector3(0.12f, 0.05f, 0f));
        head(holder);
    }

    private static void Mannequin(SceneObject model, Color colour, Color rank, bool shirt)
    {
        Part(model, "Stand", SharedMeshes.Cylinder(0.04f, 1.0f, 10), Color.FromHex("#8A8F98"), new Vector3(0f, 0.5f, 0f));
        Part(model, "Foot", SharedMeshes.Cylinder(0.3f, 0.05f, 24), Color.FromHex("#8A8F98"), new Vector3(0f, 0.03f, 0f));
        // Flattened front to back: 0.34 * 0.75 puts the chest at z -0.255, which is why the shirt
        // details below sit at -0.27.
        Part(model, "Torso", SharedMeshes.Capsule(0.34f, 0.9f, 20, 6), shirt ? colour : Color.FromHex("#E8E2D6"), new Vector3(0f, 1.35f, 0f), new Vector3(1.15f, 1f, 0.75f));
        Part(model, "Neck", SharedMeshes.Cylinder(0.1f, 0.2f, 12), Color.FromHex("#E8E2D6"), new Vector3(0f, 1.86f, 0f));
        Part(model, "Dummy head", SharedMeshes.Sphere(0.2f, 18, 12), Color.FromHex("#E8E2D6"), new Vector3(0f, 2.0f, 0f));
        // A bare dummy stops here; colour and rank have no effect on it.
        if (!shirt)
            return;
        Part(model, "Collar", SharedMeshes.Box(new Vector3(0.36f, 0.08f, 0.3f)), Color.FromHex("#FBFBF6"), new Vector3(0f, 1.72f, 0f));
        Part(model, "Placket", SharedMeshes.Box(new Vector3(0.08f, 0.3f, 0.04f)), Color.FromHex("#FBFBF6"), new Vector3(0f, 1.55f, -0.27f));
        Part(model, "Crest", SharedMeshes.Sphere(0.06f, 10, 8), rank, new Vector3(-0.18f, 1.5f, -0.27f));
    }

    private static void Glove(SceneObject model, Color colour)
    {
        var hand = Group(model, "Glove", new Vector3(0f, 1.0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.15f));
        Part(hand, "Palm", SharedMeshes.Box(new Vector3(0.5f, 0.55f, 0.16f)), Color.FromHex("#FBFBF6"), Vector3.Zero);
        // A little larger than the palm in width and depth, so it wraps round it; it is the one
        // piece in the prize's tint.
        Part(hand, "Cuff", SharedMeshes.Box(new Vector3(0.52f, 0.16f, 0.18f)), colour, new Vector3(0f, -0.32f, 0f));
        // Fingers stand at x -0.18, -0.06, 0.06 and 0.18, the middle two raised by 0.05.
        for (var i = 0; i < 4; i++)
            Part(hand, "Finger", SharedMeshes.Capsule(0.055f, 0.36f, 10, 4), Color.FromHex("#FBFBF6"), new Vector3(-0.18f + (i * 0.12f), 0.42f + (i is 1 or 2 ? 0.05f : 0f), 0f));
        var thumb = Part(hand, "Thumb", SharedMeshes.Capsule(0.06f, 0.3f, 10, 4), Color.FromHex("#FBFBF6"), new Vector3(0.32f, 0.05f, 0f));
        thumb.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.8f);
    }
}

/// <summary>Primitive meshes made once per shape and size, so the prizes shown one after another share their meshes.</summary>
internal static class SharedMeshes
{
    /// <summary>
    /// Nothing here removes an entry, and one mesh may be in use by several models, so a caller
    /// must not alter or dispose of what it gets.
    /// </summary>
    private static readonly Dictionary<(string Kind, Vector4 Size), Mesh> s_meshes = [];

    /// <summary>
    /// Segments and rings are part of the key: the same radius with a finer grid is another mesh.
    /// </summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16) => Get("sphere", new(radius, segments, rings, 0f), () => Meshes.Sphere(radius, segments, rings));

    public static Mesh Box(Vector3 size) => Get("box", new(size, 0f), () => Meshes.Box(size));

    public static Mesh Cylinder(float radius, float height, int segments = 24) => Get("cylinder", new(radius, height, segments, 0f), () => Meshes.Cylinder(radius, height, segments));

    /// <summary>
    /// Fills all four numbers of the key; a further shape parameter would need a larger key, or
    /// different meshes would be mixed up.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 8) => Get("capsule", new(radius, height, segments, capRings), () => Meshes.Capsule(radius, height, segments, capRings));

    private static Mesh Get(string kind, Vector4 size, Func<Mesh> make)
    {
        // Held while the mesh is made as well, so two threads asking for the same size cannot both
        // build it.
        lock (s_meshes)
        {
            if (!s_meshes.TryGetValue((kind, size), out var mesh))
                s_meshes[(kind, size)] = mesh = make();
            return mesh;
        }
    }
}
