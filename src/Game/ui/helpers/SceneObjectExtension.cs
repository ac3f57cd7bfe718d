using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary;

/// <summary>Operations on scene objects and transforms that the whole game uses.</summary>
public static class SceneObjectExtension
{
    // One per thread: engines of different threads (tests run in parallel) must not share it.
    [ThreadStatic]
    private static List<Component>? s_componentScratch;

    /// <summary>Sets the object's own active flag only when it differs, so enable and disable callbacks do not run again.</summary>
    public static void TrySetActive(this SceneObject obj, bool active)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.ActiveSelf != active)
        {
            obj.SetActive(active);
        }
    }

    /// <summary>The object's live component of type <typeparamref name="T"/>, added when it has none.</summary>
    public static T GetOrAddComponent<T>(this SceneObject obj)
        where T : Component, new() => (T)GetOrAddComponent(obj, typeof(T));

    /// <summary>The object's live component of a type, added when it has none (or only a destroyed one).</summary>
    public static Component GetOrAddComponent(this SceneObject obj, Type type)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(type);
        var scratch = s_componentScratch ??= [];
        scratch.Clear();
        obj.GetComponents(scratch);
        foreach (var c in scratch)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                scratch.Clear();
                return c;
            }
        }
        scratch.Clear();
        return obj.AddComponent(type);
    }

    /// <summary>Sets the render layer of the object and of every descendant, inactive ones included.</summary>
    public static void SetLayerRecursively(this SceneObject obj, int layer)
    {
        ArgumentNullException.ThrowIfNull(obj);
        // Walks the hierarchy itself: a list shared between calls was cleared under a walk by a call on another
        // thread (or from inside a layer change), which skipped objects or threw.
        SetLayer(obj.Transform, layer);
    }

    /// <summary>Replaces the x of the world position.</summary>
    public static void SetPositionX(this Transform transform, float x)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var p = transform.Position;
        transform.Position = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>Re-parents keeping the local values (not the world placement), then sets the local scale to 1.</summary>
    public static void SetParentAndScale(this Transform transform, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.SetParent(parent, worldPositionStays: false);
        transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Maps a point given from the centre of a canvas rect to the world through the main camera, at a depth in
    /// front of it: the rect's centre is the middle of the view, its edges the view's edges.
    /// </summary>
    public static Vector3 UIToWorld(this RectTransform canvasRect, Vector3 uiPoint, float depth)
    {
        ArgumentNullException.ThrowIfNull(canvasRect);
        var camera = MainCamera(canvasRect.Engine);
        var size = canvasRect.Rect.Size;
        var vx = ((uiPoint.X / (size.X / 2f)) + 1f) / 2f;
        var vy = ((uiPoint.Y / (size.Y / 2f)) + 1f) / 2f;
        return camera.ViewportToWorldPoint(new Vector3(vx, vy, depth));
    }

    /// <summary>The aspect class of the current engine's main camera: "16:9", "3:2" or "4:3".</summary>
    public static string GetAspectRatio() => GetAspectRatio(Engine.Current);

    public static string GetAspectRatio(Engine engine)
    {
        var a = MainCamera(engine).Aspect;
        return a >= 1.7f ? "16:9" : a >= 1.5f ? "3:2" : "4:3";
    }

    private static Camera MainCamera(Engine engine) =>
        RenderWorld.Of(engine).MainCamera ?? throw new InvalidOperationException("there is no main camera");

    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++)
        {
            SetLayer(t.GetChild(i), layer);
        }
    }
}
