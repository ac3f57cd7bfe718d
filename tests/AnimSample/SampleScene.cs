/*
 * Gives the sample scenes a shared frame: Build stores the engine, creates the canvas and caption
 * bar, then hands over to the derived scene's Setup. After the run the caller asks the scene for
 * Describe and Check, which read state gathered while it ran. The protected helpers create the
 * common pieces: ground, light and main camera, virtual cameras, props and UI nodes. Script is the
 * per-frame hook with which a scene gives timed commands and samples state.
 */
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace AnimSample;

/// <summary>One scene of the sample: builds itself, describes what it shows and checks the state it reached.</summary>
internal abstract class SampleScene
{
    protected static readonly Color Fairway = Color.FromHex("#5FA548");
    protected static readonly Color Rough = Color.FromHex("#3E7D34");

    /// <summary>
    /// Null until Build runs, so constructors and field initialisers of derived scenes cannot use
    /// it; the same goes for Canvas and Caption.
    /// </summary>
    protected Engine Engine { get; private set; } = null!;

    protected Canvas Canvas { get; private set; } = null!;

    protected Label Caption { get; private set; } = null!;

    public void Build(Engine engine, string contentRoot)
    {
        Engine = engine;
        var canvasObj = new SceneObject("Canvas", engine);
        Canvas = canvasObj.AddComponent<Canvas>();
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;
        var bar = Node("CaptionBar", Canvas.RectTransform);
        bar.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(0f, 52f));
        Img(bar, new Color(0.04f, 0.07f, 0.12f, 0.72f));
        // The inset of 14 on each side of the 52-unit bar leaves 24 units of height, which is the
        // font size.
        Caption = Text(Fill(Node("Caption", bar), 14f), Title, 24f, TextAnchor.MiddleLeft);
        Caption.Bold = true;
        // Comes last because Setup builds on Engine and Canvas.
        Setup(contentRoot);
    }

    /// <summary>
    /// Read by Build before Setup has run, so it must not depend on anything Setup creates.
    /// </summary>
    public abstract string Title { get; }

    public abstract string Describe();

    /// <summary>
    /// Returns one message per failed expectation and an empty list when the scene passed. Like
    /// Describe it reads fields filled by Setup, so Build must have run first.
    /// </summary>
    public abstract List<string> Check();

    protected abstract void Setup(string contentRoot);

    /// <summary>A sunlit sky, a lit ground and the main camera with a brain.</summary>
    protected CameraBrain World(Color ground, float size = 80f)
    {
        var settings = RenderWorld.Of(Engine).Settings;
        settings.AmbientColor = new Color(0.42f, 0.45f, 0.5f);
        settings.FogDensity = 0.004f;
        var sun = new SceneObject("Sun", Engine);
        // The light points mostly downwards, leaning towards -X and +Z.
        sun.Transform.Rotation = Orientation.LookRotation(new Vector3(-0.4f, -1f, 0.55f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.85f;
        light.Shadows = LightShadows.Soft;
        var floor = new SceneObject("Ground", Engine);
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Plane(size, size, 8, 8, 8f);
        r.Material = new Material("ground", ground);
        // The virtual cameras made by VCam act through the brain on this camera, so a scene that
        // uses them calls World as well.
        var cam = new SceneObject("Main Camera", Engine) { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.Sky;
        camera.FarClipPlane = 400f;
        return cam.AddComponent<CameraBrain>();
    }

    /// <summary>
    /// Places the camera in world space. A caller that hangs it on a rig reparents it afterwards
    /// with worldPositionStays false, which makes the values set here local to the rig.
    /// </summary>
    protected VirtualCamera VCam(string name, Vector3 position, Transform? lookAt, int priority = 10, float fov = 40f)
    {
        var obj = new SceneObject(name, Engine);
        obj.Transform.Position = position;
        var cam = obj.AddComponent<VirtualCamera>();
        cam.Priority = priority;
        cam.LookAt = lookAt;
        cam.FieldOfView = fov;
        cam.HorizontalDamping = 0f;
        cam.VerticalDamping = 0f;
        return cam;
    }

    /// <summary>
    /// The position is local to the parent. The renderer is returned so that a caller can hang
    /// further props on its SceneObject, as Equip does with the club head.
    /// </summary>
    protected static MeshRenderer Prop(string name, SceneObject parent, Mesh mesh, Color color, Vector3 position)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, color);
        return r;
    }

    /// <summary>A club in the golfer's right hand and a ball at its feet.</summary>
    protected static void Equip(SceneObject golfer, Vector3 ballAt)
    {
        // The path must match the golfer's bone hierarchy exactly; the result is used without a
        // null check.
        var prop = golfer.Transform.Find("Hips/Spine/Chest/UpperChest/Shoulder.R/UpperArm.R/LowerArm.R/Hand.R/Prop1/Prop2")!.SceneObject;
        // The name matters: SkinnedScene finds the shaft again by a path ending in "Club". The
        // shaft hangs 0.5 below the hand prop and the head another 0.5 below the shaft, so the
        // head sits 1.0 below the hand.
        var shaft = Prop("Club", prop, Meshes.Cylinder(0.008f, 1.0f, 8), Color.FromHex("#C9CED6"), new Vector3(0f, -0.5f, 0f));
        Prop("ClubHead", shaft.SceneObject, Meshes.Box(new Vector3(0.1f, 0.04f, 0.05f)), Color.FromHex("#30343B"), new Vector3(0.03f, -0.5f, 0.02f));
        var ball = new SceneObject("Ball", golfer.Engine);
        // The ball has no parent, so ballAt is a world position and the ball stays put when the
        // golfer moves.
        ball.Transform.Position = ballAt;
        var r = ball.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Sphere(0.0427f, 16, 12);
        r.Material = new Material("ball", Color.White);
    }

    protected static RectTransform Node(string name, RectTransform parent) => new SceneObject(name, parent.SceneObject).AddComponent<RectTransform>();

    /// <summary>
    /// Returns the same transform so that calls can be nested, as the caption in Build does.
    /// </summary>
    protected static RectTransform Fill(RectTransform rt, float inset = 0f)
    {
        rt.Stretch(inset, inset, inset, inset);
        return rt;
    }

    protected static Image Img(RectTransform rt, Color color)
    {
        var img = rt.SceneObject.AddComponent<Image>();
        img.Color = color;
        // Decoration should not catch pointer hits meant for something beneath it; Text does the
        // same.
        img.RaycastTarget = false;
        return img;
    }

    protected static Label Text(RectTransform rt, string text, float size, TextAnchor align)
    {
        var l = rt.SceneObject.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Alignment = align;
        l.RaycastTarget = false;
        return l;
    }

    protected RectTransform Panel(Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var rt = Node("Panel", Canvas.RectTransform);
        // One value serves as both anchors and the pivot, so anchor (1, 1) pins the panel's top
        // right corner to the canvas's top right corner.
        rt.SetPlacement(anchor, anchor, anchor, position, size);
        Img(rt, color);
        return rt;
    }

    /// <summary>Calls a step at fixed frames of the run.</summary>
    protected sealed class Script : Component
    {
        public Action<int>? Step { get; set; }

        public int Frame { get; private set; }

        /// <summary>
        /// The first call passes 1. While Step is null the argument is not evaluated either, so
        /// Frame stands still until a step is set.
        /// </summary>
        protected override void Update() => Step?.Invoke(++Frame);
    }
}
