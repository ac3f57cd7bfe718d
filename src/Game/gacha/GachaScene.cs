/*
 * Builds the gacha scene from primitives: camera, machine, green, golfer, effects and showcase.
 * The overload taking a scene creates the root and hands it to the other, which adds the
 * GachaSceneHandler and lets the build steps record on it what has to be animated or switched
 * later. Pieces are made through Part and Group, which GachaPrizeModels borrows too. The stage is
 * left inactive at the end, and the showcase hangs on the root beside it, so the two can be shown
 * independently. Positions are local, with the camera looking from -Z.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using SceneCamera = Tessary.Platform.Rendering.Camera;

namespace Tessary;

/// <summary>
/// The gacha scene, loaded additively while the gacha window is open: on a dark stage a golf-ball prize machine
/// (a red cabinet with chasing lights, a glass globe of capsules and golf balls, a flag on top, a club-shaped crank
/// and a chute) in front of a putting green the balls land on, and beside it the showcase where a prize turns on its
/// pedestal. Built from primitives far below the lobby, so neither scene's camera sees the other.
/// </summary>
public static class GachaScene
{
    public const string SceneName = "Gacha";
    public const string RootName = "Gashapon";
    public const string StageName = "Stage";

    /// <summary>
    /// Applied once to the root; everything else is placed relative to it, so the whole scene moves
    /// with this value.
    /// </summary>
    public static readonly Vector3 Origin = new(0f, -1000f, 0f);

    /// <summary>
    /// Lit and unlit bulbs are separate objects in these two colours, so the lights change by
    /// switching groups and not by editing materials.
    /// </summary>
    private static readonly Color s_bulbOn = Color.FromHex("#FFE27A");
    private static readonly Color s_bulbOff = Color.FromHex("#6B5320");

    /// <summary>Builds the scene's objects (the scene builder registered under <see cref="SceneName"/>).</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The handler returned here is not kept; it stays reachable as a component of the root.
        Build(new SceneObject(RootName, scene.Engine));
    }

    /// <summary>Builds the stage, the handler and the showcase under <paramref name="root"/>.</summary>
    public static GachaSceneHandler Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.Transform.Position = Origin;
        // Added before the stage is built, because the effects and golfer steps write into its
        // lists.
        var handler = root.AddComponent<GachaSceneHandler>();
        var stage = new SceneObject(StageName, root);
        handler.StageRoot = stage;

        var rig = new SceneObject("CameraRig", stage) { Tag = SceneCamera.MainCameraTag };
        rig.Transform.LocalPosition = new Vector3(0f, 2.4f, -9.2f);
        // Both points are in the stage's space; the camera looks slightly down, from height 2.4 to
        // 1.8.
        rig.Transform.LocalRotation = Orientation.LookAt(rig.Transform.LocalPosition, new Vector3(0f, 1.8f, 0f));
        var camera = rig.AddComponent<SceneCamera>();
        camera.FieldOfView = 42f;
        camera.NearClipPlane = 0.1f;
        // Far shorter than the 1000 units to the lobby's level, so the lobby stays out of this
        // camera's view.
        camera.FarClipPlane = 40f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromHex("#1B1438");
        camera.Depth = 10f;

        BuildFloor(stage);
        BuildMachine(stage);
        BuildGreen(stage);
        BuildEffects(stage, handler);
        BuildGolfer(stage, handler);
        handler.GolfBall = GachaGolfBall.Build(stage);
        // Built under the root, not the stage, so switching the stage off leaves it untouched.
        handler.Showcase = GachaShowcase.Build(root);
        // Done last, with the camera inside the stage, so neither draws until the stage is
        // switched on.
        stage.SetActive(false);
        return handler;
    }

    /// <summary>
    /// Makes one visible piece: an object with a mesh and a material of its own, so recolouring one
    /// does not affect others that share the mesh. Unlit and see-through pieces cast no shadow.
    /// </summary>
    internal static SceneObject Part(SceneObject parent, string name, Mesh mesh, Color color, Vector3 position, Vector3? scale = null, bool unlit = false, float opacity = 1f)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        if (scale is { } s)
            obj.Transform.LocalScale = s;
        var renderer = obj.AddComponent<MeshRenderer>();
        // An opacity of 1 keeps the colour's own alpha, while a lower one replaces it.
        renderer.Mesh = mesh;
        // A colour below full alpha draws in the blended pass after the solid surfaces.
        renderer.Material = new Material(name, opacity < 1f ? color with { A = opacity } : color) { Unlit = unlit, CastShadows = !unlit && opacity >= 1f };
        return obj;
    }

    /// <summary>
    /// An object with nothing to draw, used as a pivot: its children turn about its position and
    /// are switched together with it.
    /// </summary>
    internal static SceneObject Group(SceneObject parent, string name, Vector3 position, Quaternion? rotation = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        if (rotation is { } r)
            obj.Transform.LocalRotation = r;
        return obj;
    }

    private static void BuildFloor(SceneObject stage)
    {
        // Centred at -0.05 with thickness 0.1, so the floor's top is at y 0. The dais ends at
        // 0.12, where the cabinet begins.
        Part(stage, "Floor", Meshes.Cylinder(14f, 0.1f, 48), Color.FromHex("#2B2150"), new Vector3(0f, -0.05f, 0f));
        Part(stage, "Dais", Meshes.Cylinder(1.7f, 0.12f, 40), Color.FromHex("#D9A441"), new Vector3(0f, 0.06f, 0f));
        // A curtain of tall panels behind the machine and a row of footlights.
        for (var i = 0; i < 9; i++)
        {
            // Nine angles from -1.12 to 1.12 radians, with panel 4 straight behind the machine. On
            // a radius of 7 the step is 1.96, less than the panel width of 2.1, so no gaps open.
            var a = (i - 4) * 0.28f;
            var at = new Vector3(MathF.Sin(a) * 7f, 3.2f, MathF.Cos(a) * 7f);
            var panel = Part(stage, "Curtain", Meshes.Box(new Vector3(2.1f, 6.4f, 0.2f)), Color.FromHex(i % 2 == 0 ? "#5A1F4F" : "#4A1A45"), at);
            // The same angle turns the panel to face the centre of the stage.
            panel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            // The remainder by 3 steps the height above the panel's centre through 2.4, 1.7 and
            // 1.0, and the offset in z brings the star out in front of the cloth.
            Part(stage, "Star", Meshes.Sphere(0.09f, 10, 8), s_bulbOn, at + new Vector3(0f, 2.4f - (i % 3 * 0.7f), -0.2f), unlit: true);
        }
    }

    private static void BuildMachine(SceneObject stage)
    {
        var machine = Group(stage, "Machine", Vector3.Zero);
        // Reaches from 0.12 to 1.62 and has its front at z -0.8. The pieces on the front step
        // outwards from there (-0.83, -0.84, -0.86), so that none is buried in the one behind.
        Part(machine, "Cabinet", Meshes.Box(new Vector3(1.8f, 1.5f, 1.6f)), Color.FromHex("#C8262E"), new Vector3(0f, 0.87f, 0f));
        Part(machine, "Plinth", Meshes.Box(new Vector3(1.95f, 0.16f, 1.75f)), Color.FromHex("#8E1B22"), new Vector3(0f, 0.16f, 0f));
        Part(machine, "Band", Meshes.Box(new Vector3(1.95f, 0.14f, 1.75f)), Color.FromHex("#E8B64A"), new Vector3(0f, 1.62f, 0f));
        Part(machine, "Panel", Meshes.Box(new Vector3(1.4f, 0.9f, 0.04f)), Color.FromHex("#F4EBD9"), new Vector3(0f, 0.95f, -0.8f));
        Part(machine, "Chute", Meshes.Box(new Vector3(0.6f, 0.42f, 0.06f)), Color.FromHex("#1A1020"), new Vector3(0f, 0.5f, -0.83f));
        Part(machine, "Tray", Meshes.Box(new Vector3(0.8f, 0.08f, 0.36f)), Color.FromHex("#E8B64A"), new Vector3(0f, 0.3f, -0.98f));
        Part(machine, "Slot plate", Meshes.Box(new Vector3(0.36f, 0.3f, 0.05f)), Color.FromHex("#E8B64A"), new Vector3(-0.45f, 1.1f, -0.83f));
        Part(machine, "Slot", Meshes.Box(new Vector3(0.05f, 0.2f, 0.06f)), Color.FromHex("#1A1020"), new Vector3(-0.45f, 1.1f, -0.86f));
        // Golf-ball dimples on the panel: the machine's badge.
        Part(machine, "Badge", Meshes.Sphere(0.16f, 18, 12), Color.White, new Vector3(0f, 1.18f, -0.84f), new Vector3(1f, 1f, 0.35f));
        Part(machine, "Badge tee", Meshes.Cylinder(0.03f, 0.14f, 8), Color.FromHex("#E8B64A"), new Vector3(0f, 0.98f, -0.84f));

        // The globe: a collar, the glass and the capsules and balls piled inside.
        Part(machine, "Collar", Meshes.Cylinder(0.82f, 0.16f, 40), Color.FromHex("#E8B64A"), new Vector3(0f, 1.72f, 0f));
        // A child of the stage and not of the machine, so the pile can be moved without the
        // cabinet.
        var capsules = Group(stage, "Capsules", new Vector3(0f, 2.1f, 0f));
        string[] colours = ["#FFFFFF", "#E23B3B", "#3B8BE2", "#FFD23F", "#4CC26B", "#A65BE0", "#FFFFFF", "#FF8A3D"];
        var n = 0;
        for (var layer = 0; layer < 3; layer++)
        {
            // The rings shrink upwards: radius 0.62, 0.48 and 0.34 with 9, 7 and 5 capsules, 21 in
            // all.
            var ringRadius = 0.62f - (layer * 0.14f);
            var count = 9 - (layer * 2);
            for (var i = 0; i < count; i++)
            {
                // Each layer is turned by a further 0.4 radians, so capsules do not stand in
                // columns.
                var a = (i * MathF.Tau / count) + (layer * 0.4f);
                var p = new Vector3(MathF.Cos(a) * ringRadius, -0.28f + (layer * 0.3f), MathF.Sin(a) * ringRadius);
                // The counter runs on across the layers, so the eight colours do not restart with
                // each ring.
                var colour = Color.FromHex(colours[n++ % colours.Length]);
                var capsule = Part(capsules, "Capsule", Meshes.Sphere(0.19f, 16, 12), colour, p);
                // White ones stay plain spheres and pass for golf balls; the others get a pale
                // squashed sphere, slightly wider, that shows as a second half.
                if (colour != Color.White)
                    Part(capsule, "Half", Meshes.Sphere(0.195f, 16, 12), Color.FromHex("#F7F3EA"), new Vector3(0f, -0.02f, 0f), new Vector3(1f, 0.55f, 1f));
            }
        }

        Part(capsules, "Top ball", Meshes.Sphere(0.18f, 16, 12), Color.White, new Vector3(0.05f, 0.55f, -0.05f));
        // See-through, so it is drawn after the solid capsules inside it and they remain visible.
        Part(machine, "Globe", Meshes.Sphere(1.05f, 36, 24), Color.FromHex("#BFE6FF"), new Vector3(0f, 2.55f, 0f), unlit: true, opacity: 0.22f);
        Part(machine, "Globe rim", Meshes.Cylinder(1.06f, 0.05f, 48), Color.FromHex("#E8F6FF"), new Vector3(0f, 2.55f, 0f), unlit: true, opacity: 0.6f);
        Part(machine, "Cap", Meshes.Cylinder(0.42f, 0.26f, 32), Color.FromHex("#E8B64A"), new Vector3(0f, 3.58f, 0f));
        Part(machine, "Cap knob", Meshes.Sphere(0.16f, 16, 12), Color.FromHex("#C8262E"), new Vector3(0f, 3.75f, 0f));
        Part(machine, "Flag pole", Meshes.Cylinder(0.025f, 1.0f, 8), Color.FromHex("#F4F4F0"), new Vector3(0f, 4.25f, 0f));
        var cloth = Part(machine, "Flag cloth", Meshes.Box(new Vector3(0.5f, 0.32f, 0.02f)), Color.FromHex("#E63B2E"), new Vector3(0.26f, 4.58f, 0f));
        // Part has just added the renderer and its material, so neither can be null here.
        cloth.GetComponent<MeshRenderer>()!.Material!.DoubleSided = true;

        // The crank, shaped as a club: a hub, a shaft and a club head as the handle.
        var crank = Group(stage, "Crank", new Vector3(0.45f, 1.0f, -0.84f));
        // Turned a quarter about X so that the disc faces the camera. It sits at the group's
        // origin, so turning the group spins shaft and head round the hub.
        Part(crank, "Hub", Meshes.Cylinder(0.13f, 0.08f, 24), Color.FromHex("#E8B64A"), Vector3.Zero).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Part(crank, "Shaft", Meshes.Cylinder(0.025f, 0.36f, 10), Color.FromHex("#C9D1D9"), new Vector3(0f, 0.2f, -0.06f));
        Part(crank, "Club head", Meshes.Box(new Vector3(0.16f, 0.08f, 0.1f)), Color.FromHex("#2E3440"), new Vector3(0.05f, 0.38f, -0.08f));

        // The bulbs round the band and over the cabinet's front: two sets that chase each other.
        var dim = Group(machine, "Bulbs", Vector3.Zero);
        // The two lit sets hang on the stage, each switchable by itself, while the unlit bulbs
        // stay with the machine.
        var lightsA = Group(stage, "LightsA", Vector3.Zero);
        var lightsB = Group(stage, "LightsB", Vector3.Zero);
        var bulbs = BulbPositions();
        for (var i = 0; i < bulbs.Count; i++)
        {
            // Drawn at the same point as the lit bulb but smaller (0.05 against 0.065), so a lit
            // one covers it completely and it reappears when that set is off.
            Part(dim, "Bulb", Meshes.Sphere(0.05f, 10, 8), s_bulbOff, bulbs[i], unlit: true);
            Part(i % 2 == 0 ? lightsA : lightsB, "Lit bulb", Meshes.Sphere(0.065f, 10, 8), s_bulbOn, bulbs[i], unlit: true);
        }
    }

    /// <summary>
    /// Lists 11 bulbs along the band, 7 down each side and 14 round the collar, 39 in all. The
    /// order matters, because the caller deals them to the two sets by even and odd index.
    /// </summary>
    private static List<Vector3> BulbPositions()
    {
        var list = new List<Vector3>();
        for (var i = 0; i <= 10; i++)
            list.Add(new Vector3(-0.9f + (i * 0.18f), 1.62f, -0.9f));
        // Starts at 1, since the band's row already has bulbs at the top height. Left and right
        // are added in turn from index 11, so the left side falls wholly to the odd set and the
        // right side to the even one.
        for (var i = 1; i < 8; i++)
        {
            list.Add(new Vector3(-0.95f, 1.62f - (i * 0.18f), -0.84f));
            list.Add(new Vector3(0.95f, 1.62f - (i * 0.18f), -0.84f));
        }

        for (var i = 0; i < 14; i++)
        {
            // The ring's radius of 0.84 is just outside the collar's 0.82, at the height of its
            // upper edge.
            var a = i * MathF.Tau / 14f;
            list.Add(new Vector3(MathF.Cos(a) * 0.84f, 1.8f, MathF.Sin(a) * 0.84f));
        }

        return list;
    }

    private static void BuildGreen(SceneObject stage)
    {
        var green = Group(stage, "Green", new Vector3(0f, 0f, -3.0f));
        Part(green, "Fringe", Meshes.Cylinder(3.3f, 0.05f, 48), Color.FromHex("#3E8E3A"), new Vector3(0f, 0.02f, 0f), new Vector3(1.15f, 1f, 0.62f));
        // Its top is at 0.065 against the fringe's 0.045, so the lighter surface shows above it
        // with a darker rim left round the edge.
        Part(green, "Putting surface", Meshes.Cylinder(3.0f, 0.07f, 48), Color.FromHex("#7CCB5B"), new Vector3(0f, 0.03f, 0f), new Vector3(1.15f, 1f, 0.58f));
        // No hole is cut: the cup is a dark disc whose top, at 0.08, lies just above the grass.
        Part(green, "Cup", Meshes.Cylinder(0.12f, 0.08f, 20), Color.FromHex("#14201A"), new Vector3(2.3f, 0.04f, -0.2f));
        Part(green, "Pin", Meshes.Cylinder(0.025f, 1.6f, 8), Color.FromHex("#F4F4F0"), new Vector3(2.3f, 0.85f, -0.2f));
        // Spans x 2.31 to 2.73, so its inner edge meets the pin at 2.3.
        var flag = Part(green, "Pin flag", Meshes.Box(new Vector3(0.42f, 0.28f, 0.02f)), Color.FromHex("#FFD23F"), new Vector3(2.52f, 1.5f, -0.2f));
        flag.GetComponent<MeshRenderer>()!.Material!.DoubleSided = true;
    }

    /// <summary>Where the golfer stands, facing the camera, with the machine on the right.</summary>
    public static readonly Vector3 GolferSpot = new(-2.4f, 0.1f, -1.9f);

    /// <summary>The golfer's hands: the club turns about them.</summary>
    public static readonly Vector3 ClubPivot = GolferSpot + new Vector3(0f, 0.95f, -0.34f);

    /// <summary>The ball on its tee in front of the golfer, struck into the machine's globe.</summary>
    public static readonly Vector3 TeeBall = GolferSpot + new Vector3(0.1f, 0.0f, -0.36f);

    // The golfer who strikes a ball into the globe to set the machine going: body, club (turned by the timelines) and ball.
    private static void BuildGolfer(SceneObject stage, GachaSceneHandler handler)
    {
        var golfer = Group(stage, "Golfer", GolferSpot);
        GachaPrizeModels.Golfer(golfer, Color.FromHex("#2F6DB5"), Color.FromHex("#2E3A4F"), withClub: false);
        // Separate from the golfer and centred on the hands, with its pieces hanging below, so
        // rotating this group is the swing.
        var club = Group(stage, "Golfer club", ClubPivot);
        Part(club, "Shaft", Meshes.Cylinder(0.02f, 0.92f, 8), Color.FromHex("#C9D1D9"), new Vector3(0f, -0.46f, 0f));
        Part(club, "Grip", Meshes.Cylinder(0.032f, 0.24f, 10), Color.FromHex("#22262E"), new Vector3(0f, -0.08f, 0f));
        Part(club, "Head", Meshes.Box(new Vector3(0.2f, 0.08f, 0.1f)), Color.FromHex("#2B2F38"), new Vector3(0.06f, -0.9f, 0f));
        Part(stage, "Tee", Meshes.Cylinder(0.025f, 0.1f, 8), Color.FromHex("#F2C14E"), TeeBall + new Vector3(0f, -0.03f, 0f));
        // The ball at rest; it starts at the same point as the struck one, so swapping them shows
        // no jump.
        var ball = Group(stage, "Shot ball", TeeBall + new Vector3(0f, 0.05f, 0f));
        Part(ball, "Ball", Meshes.Sphere(0.07f, 14, 10), Color.White, Vector3.Zero);
        // The same ball in flight: moved by the swing's timeline from the tee into the globe.
        var struck = Group(stage, "Struck ball", TeeBall + new Vector3(0f, 0.05f, 0f));
        // The ball is hidden, not its group, so whoever shows the flight has to activate the
        // child.
        Part(struck, "Ball", Meshes.Sphere(0.07f, 14, 10), Color.White, Vector3.Zero).SetActive(false);
        // The struck ball and the tee are left out, so whatever the handler does with its actors
        // does not reach them.
        handler.Actors.AddRange([golfer, club, ball]);
    }

    private static void BuildEffects(SceneObject stage, GachaSceneHandler handler)
    {
        // Centred on the chute, the place GachaGolfBall defines, so the burst follows if that
        // point is moved.
        var flash = Group(stage, "Flash", GachaGolfBall.Chute);
        Part(flash, "Burst", Meshes.Sphere(0.7f, 20, 14), Color.White, Vector3.Zero, unlit: true, opacity: 0.75f);
        Part(flash, "Glow", Meshes.Sphere(1.2f, 20, 14), Color.FromHex("#FFF1B8"), Vector3.Zero, unlit: true, opacity: 0.3f);
        flash.SetActive(false);

        var trails = Group(stage, "Trails", Vector3.Zero);
        // The fixed seed gives the same scatter each time the scene is built.
        var random = new Random(7);
        for (var i = 0; i < 26; i++)
        {
            var t = i / 25f;
            // An arc from the machine out over the green: height goes from 0.5 up to about 3.1
            // halfway and back, z from -1 to -3.2. The sideways spread grows with t, from none to
            // 1.8 either way.
            var p = new Vector3(((float)random.NextDouble() - 0.5f) * 3.6f * t, 0.5f + (2.6f * MathF.Sin(t * MathF.PI)), -1f - (2.2f * t));
            Part(trails, "Sparkle", Meshes.Sphere(0.04f + ((float)random.NextDouble() * 0.04f), 8, 6), Color.FromHex(i % 3 == 0 ? "#FFFFFF" : "#FFE27A"), p, unlit: true);
        }

        trails.SetActive(false);

        // Named by the timelines' own constant, so object and track keep the same name if it
        // changes.
        var special = Group(stage, GachaCutsceneTimelines.SpecialTrack, Vector3.Zero);
        Part(special, "Halo", Meshes.Cylinder(2.3f, 0.03f, 48), Color.FromHex("#FFC93C"), new Vector3(0f, 0.14f, 0f), unlit: true, opacity: 0.55f);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6f;
            var beam = Part(special, "Beam", Meshes.Cylinder(0.22f, 9f, 16), Color.FromHex("#FFE9A8"), new Vector3(MathF.Cos(a) * 2.4f, 4.3f, MathF.Sin(a) * 2.4f), unlit: true, opacity: 0.28f);
            // The axis is level and at right angles to the line from the centre, so each beam
            // leans by 0.2 radians with its top towards the middle.
            beam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a)), -0.2f);
        }

        for (var i = 0; i < 20; i++)
        {
            var a = i * MathF.Tau / 20f;
            // Twenty stars on a ring of radius 1.5; the sine of three times the angle makes three
            // waves, between heights 1.8 and 3.4.
            Part(special, "Star", Meshes.Sphere(0.07f, 8, 6), Color.FromHex("#FFF6D0"), new Vector3(MathF.Cos(a) * 1.5f, 2.6f + (MathF.Sin(a * 3f) * 0.8f), MathF.Sin(a) * 1.5f), unlit: true);
        }

        special.SetActive(false);
        // Recorded on the handler, since the group starts hidden and has to be switched on for a
        // special draw.
        handler.SpecialTrails.Add(special);
    }

    /// <summary>
    /// Uses the invariant culture, so the text is the same whatever the player's regional settings.
    /// </summary>
    internal static string Key(int i) => i.ToString(CultureInfo.InvariantCulture);
}
