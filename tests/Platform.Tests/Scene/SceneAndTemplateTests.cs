/*
 * Checks scene loading, templates, transform parenting and layer names on an engine that a
 * FrameDriver steps. Scenes and templates are registered under a name with a builder callback, and
 * a later load or instantiate call runs that builder. Loads and unloads finish only as frames
 * pass, so tests drive their tasks with Step or RunUntilComplete. Objects built that way wake only
 * once their tree is whole, which the nested Probe shows by logging Awake and OnEnable.
 */
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Tests.Scene;

public sealed class SceneAndTemplateTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    private Engine Engine => _driver.Engine;

    [Fact]
    public void Unknown_scene_and_template_names_fail_naming_them()
    {
        // The exception comes from the call itself and not from the returned task, so nothing
        // needs awaiting and the task can be discarded.
        var scene = Assert.Throws<KeyNotFoundException>(() => { _ = Engine.Scenes.LoadAsync("Lobbyy"); });
        Assert.Contains("\"Lobbyy\"", scene.Message);
        var template = Assert.Throws<KeyNotFoundException>(() => Engine.Templates.Instantiate("UIMaill"));
        Assert.Contains("\"UIMaill\"", template.Message);
    }

    [Fact]
    public void Single_load_replaces_scenes_but_keeps_objects_kept_across_scenes()
    {
        var log = new List<string>();
        Engine.Scenes.Register("Lobby", scene =>
        {
            // Made without naming a scene, yet it must end up in the one being built, as the root
            // check at the end shows.
            var obj = new SceneObject("lobby-root");
            obj.AddComponent<Probe>(p => p.Log = log);
            // Awake must wait until the whole scene is built.
            Assert.Empty(log);
        });
        var kept = new SceneObject("kept", Engine);
        // Without this the single load would destroy the object, as it does "doomed".
        kept.DontDestroyOnLoad();
        var doomed = new SceneObject("doomed", Engine);

        var load = Engine.Scenes.LoadAsync("Lobby");
        // Asking for the load doesn't complete it, even for a builder this small; frames have to
        // run first.
        Assert.False(load.IsCompleted);
        _driver.Step();
        var lobby = _driver.RunUntilComplete(load);

        // Only the first entry matters here: it proves that the probe did wake after the builder
        // had returned.
        Assert.Equal(["Awake"], log[..1]);
        Assert.True(doomed.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.True(kept.IsKeptAcrossScenes);
        Assert.Same(lobby, Engine.Scenes.ActiveScene);
        Assert.Equal(1, Engine.Scenes.SceneCount);
        Assert.Equal("lobby-root", Assert.Single(lobby.GetRootObjects()).Name);
    }

    [Fact]
    public void Additive_load_and_unload_leave_the_active_scene_and_complete_on_a_later_frame()
    {
        Engine.Scenes.Register("Hud", _ => new SceneObject("hud"));
        var first = Engine.Scenes.ActiveScene;
        // Run through the driver so that the await resumes within its frames, where comparing
        // FrameCount shows that at least one frame went by.
        var loadTask = _driver.Start(async () =>
        {
            var frame = Engine.Time.FrameCount;
            var scene = await Engine.Scenes.LoadAsync("Hud", LoadSceneMode.Additive);
            Assert.True(Engine.Time.FrameCount > frame);
            return scene;
        });
        var hud = _driver.RunUntilComplete(loadTask);
        Assert.Same(first, Engine.Scenes.ActiveScene);
        // The scene that was there from the start plus "Hud".
        Assert.Equal(2, Engine.Scenes.SceneCount);
        var hudObject = hud.GetRootObjects()[0];

        var unload = Engine.Scenes.UnloadAsync("Hud");
        _driver.RunUntilComplete(unload);
        Assert.True(hudObject.IsDestroyed);
        Assert.False(hud.IsLoaded);
        // With "Hud" gone this is the one scene left, and unloading it is refused by the call
        // itself.
        Assert.Throws<InvalidOperationException>(() => { _ = Engine.Scenes.UnloadAsync(first); });
    }

    [Fact]
    public void Template_builds_tree_then_wakes_it_under_the_given_parent()
    {
        var log = new List<string>();
        Engine.Templates.Register("Golfer", root =>
        {
            root.AddComponent<Probe>(p => p.Log = log);
            var club = new SceneObject("Club", root);
            club.Transform.LocalPosition = new Vector3(1, 0, 0);
        });
        var holder = new SceneObject("holder", Engine);
        // Moved off the origin so that the club's world position shows whether the parent was
        // applied: 10 from the holder plus 1 local gives 11.
        holder.Transform.Position = new Vector3(10, 0, 0);

        var golfer = Engine.Templates.Instantiate("Golfer", holder);
        Assert.Equal("Golfer", golfer.Name);
        Assert.Same(holder, golfer.Parent);
        Assert.True(golfer.ActiveInHierarchy);
        Assert.Equal(["Awake", "OnEnable"], log);
        Assert.Equal(new Vector3(11, 0, 0), golfer.Find("Club")!.Transform.Position);

        var loose = Engine.Templates.Instantiate("Golfer");
        Assert.Null(loose.Parent);
        // With no parent given, the new root goes to the active scene.
        Assert.Same(Engine.Scenes.ActiveScene, loose.Scene);
    }

    [Fact]
    public void Set_parent_keeps_world_or_local_pose_and_sibling_order_is_editable()
    {
        var a = new SceneObject("a", Engine);
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = new SceneObject("b", Engine);
        b.Transform.Position = new Vector3(5, 0, 3);

        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        AssertNear(new Vector3(5, 0, 3), b.Transform.Position);
        // The parent's scale is 2, so the child's local scale must have become 0.5 for its world
        // scale to stay 1.
        AssertNear(Vector3.One, b.Transform.LossyScale);

        var c = new SceneObject("c", Engine);
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        // Here the local pose is kept and the world position follows from the parent.
        Assert.Equal(new Vector3(1, 0, 0), c.Transform.LocalPosition);
        // Rotated a quarter turn about Y and scaled 2: local +X lands at world -Z.
        AssertNear(new Vector3(5, 0, -2), c.Transform.Position);

        Assert.Equal(1, c.Transform.GetSiblingIndex());
        // Moving c to the front pushes b from index 0 to 1; no sibling is lost.
        c.Transform.SetAsFirstSibling();
        Assert.Same(c.Transform, a.Transform.GetChild(0));
        Assert.Equal(1, b.Transform.GetSiblingIndex());
        // c is already a child of a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
    }

    [Fact]
    public void Layers_have_default_and_ui_and_accept_new_names()
    {
        Assert.Equal(0, Engine.Layers.NameToLayer("Default"));
        Assert.Equal(5, Engine.Layers.NameToLayer("UI"));
        // An unknown name gives -1 and doesn't throw.
        Assert.Equal(-1, Engine.Layers.NameToLayer("Ball"));
        Engine.Layers.Register("Ball", 8);
        Assert.Equal("Ball", Engine.Layers.LayerToName(8));
        // The mask has one bit for each layer index: 32 for UI and 256 for Ball, 288 together.
        Assert.Equal((1 << 5) | (1 << 8), Engine.Layers.GetMask("UI", "Ball"));
        // Index 8 already belongs to "Ball", and a second name must not replace it.
        Assert.Throws<ArgumentException>(() => Engine.Layers.Register("Ground", 8));
    }

    /// <summary>
    /// Rotations by a rounded pi leave small float errors, so positions are compared by distance
    /// and not for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class Probe : Component
    {
        /// <summary>
        /// Set in the AddComponent callback, which runs before Awake; otherwise the entries would
        /// go to this private default list.
        /// </summary>
        public List<string> Log { get; set; } = [];

        protected override void Awake() => Log.Add("Awake");

        protected override void OnEnable() => Log.Add("OnEnable");
    }
}
