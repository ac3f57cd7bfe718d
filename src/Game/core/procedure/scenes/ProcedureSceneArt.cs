/*
 * Builds the props, camera, light and sky of the code-built scenes, keeping no state between
 * calls. Meshes go through Add, which gives each object its own material; trees and flags are
 * composed from it. The scene argument only supplies the engine that root objects are created on.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>Small helpers the procedure's code-built scenes share: meshes on objects, cameras, light and sky.</summary>
internal static class ProcedureSceneArt
{
    public static SceneObject Add(Scene scene, string name, Mesh mesh, Color color, Vector3 position, Vector3? scale = null, SceneObject? parent = null)
    {
        var obj = parent is null ? new SceneObject(name, scene.Engine) : new SceneObject(name, parent);
        // A root is placed in world space, a child relative to its parent, so a child's position
        // is an offset.
        if (parent is null)
            obj.Transform.Position = position;
        else
            obj.Transform.LocalPosition = position;
        if (scale is { } s)
            obj.Transform.LocalScale = s;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name, color);
        return obj;
    }

    public static Camera AddCamera(Scene scene, Vector3 eye, Vector3 target, float fieldOfView, CameraClearFlags clear = CameraClearFlags.Sky)
    {
        var obj = new SceneObject("Main Camera", scene.Engine) { Tag = Camera.MainCameraTag };
        obj.Transform.SetPositionAndRotation(eye, Orientation.LookAt(eye, target));
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 500f;
        camera.ClearFlags = clear;
        return camera;
    }

    public static void AddSun(Scene scene, Vector3 direction, Color color, float intensity)
    {
        var sun = new SceneObject("Sun", scene.Engine);
        // Only the direction counts, not its length; a zero vector would normalise to NaN.
        sun.Transform.Rotation = Orientation.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
    }

    public static void AddSky(Scene scene, RenderSettings settings) =>
        new SceneObject("Render Settings", scene.Engine).AddComponent<SceneRenderSettings>().Settings = settings;

    public static void AddTree(Scene scene, Vector3 at, float scale, Color leaves)
    {
        var tree = new SceneObject("Tree", scene.Engine);
        tree.Transform.Position = at;
        tree.Transform.LocalScale = new Vector3(scale);
        // As children, both parts follow the tree's scale in size and offset: at 1.2 the crown's
        // centre sits 4.2 * 1.2 = 5.04 above the tree's origin.
        Add(scene, "Trunk", Meshes.Cylinder(0.28f, 3f, 10), Color.FromHex("#6B4A2B"), new Vector3(0f, 1.5f, 0f), parent: tree);
        Add(scene, "Crown", Meshes.Sphere(1f, 18, 12), leaves, new Vector3(0f, 4.2f, 0f), new Vector3(2.3f, 2.7f, 2.3f), tree);
    }

    public static void AddFlag(Scene scene, Vector3 at)
    {
        Add(scene, "Flag pole", Meshes.Cylinder(0.06f, 3.6f, 12), Color.FromHex("#F4F4F0"), at + new Vector3(0f, 1.8f, 0f));
        // Half the cloth's width is 0.725, so its inner edge lies 0.025 from the pole's axis,
        // within the 0.06 radius, and no gap shows.
        Add(scene, "Flag cloth", Meshes.Box(new Vector3(1.45f, 0.95f, 0.05f)), Color.FromHex("#E63B2E"), at + new Vector3(0.75f, 3.1f, 0f));
    }
}
