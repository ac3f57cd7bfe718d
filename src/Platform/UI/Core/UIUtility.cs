using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.UI;

/// <summary>
/// Conversions between screen points (pixels from the bottom-left), rect-local points and world points. With no
/// camera (an overlay canvas) world space is screen space; with a camera the screen point is cast as a ray onto
/// the rect's plane.
/// </summary>
public static class UIUtility
{
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (camera is null)
        {
            world = new Vector3(screenPoint, rect.Transform.Position.Z);
            return true;
        }
        var ray = camera.ScreenPointToRay(screenPoint);
        var m = rect.Transform.LocalToWorldMatrix;
        var origin = rect.Transform.Position;
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        var denom = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denom) < 1e-6f)
        {
            world = default;
            return false;
        }
        var t = Vector3.Dot(origin - ray.Origin, normal) / denom;
        if (t < 0f)
        {
            world = default;
            return false;
        }
        world = ray.GetPoint(t);
        return true;
    }

    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        if (camera is null)
        {
            var inv = rect.Transform.WorldToLocalMatrix;
            var p = Vector3.Transform(new Vector3(screenPoint, 0f), inv);
            // An overlay rect may be tilted or offset in z: project along the view axis onto its plane.
            var dir = Vector3.TransformNormal(Vector3.UnitZ, inv);
            if (MathF.Abs(dir.Z) > 1e-6f)
            {
                p -= dir * (p.Z / dir.Z);
            }
            local = new Vector2(p.X, p.Y);
            return true;
        }
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            local = default;
            return false;
        }
        var l = rect.Transform.InverseTransformPoint(world);
        local = new Vector2(l.X, l.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && Contains(rect.Rect, local);

    /// <summary>The screen point of a world point: itself for an overlay, else the camera's projection.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null)
        {
            return new Vector2(world.X, world.Y);
        }
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static bool Contains(Rect r, Vector2 p) => p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;
}
