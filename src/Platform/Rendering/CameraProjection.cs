using System.Numerics;

namespace Tessary.Platform.Rendering;

/// <summary>
/// The perspective of one camera on one screen. World space has Y up and the camera looks along its local +Z.
/// Screen points are pixels from the bottom-left corner of the screen, with z the distance in front of the camera
/// along its forward axis. Viewport points are 0..1 across the camera's own rectangle.
/// </summary>
public readonly struct CameraProjection
{
    public CameraProjection(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, Rect pixelRect)
    {
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
        FieldOfView = fieldOfView;
        Near = near;
        Far = far;
        PixelRect = pixelRect;
        Right = Vector3.Transform(Vector3.UnitX, Rotation);
        Up = Vector3.Transform(Vector3.UnitY, Rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        TanHalfFov = MathF.Tan(fieldOfView * MathF.PI / 360f);
    }

    public Vector3 Position { get; }
    public Quaternion Rotation { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; }

    public float Near { get; }
    public float Far { get; }
    public Rect PixelRect { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public Vector3 Forward { get; }
    public float Aspect => PixelRect.Height > 0f ? PixelRect.Width / PixelRect.Height : 1f;
    private float TanHalfFov { get; }

    /// <summary>Pixel position and depth of a world point; z is negative behind the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewport(world);
        return new Vector3(PixelRect.X + (v.X * PixelRect.Width), PixelRect.Y + (v.Y * PixelRect.Height), v.Z);
    }

    /// <summary>Position across the camera's rectangle (0..1) and depth of a world point.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var d = world - Position;
        var x = Vector3.Dot(d, Right);
        var y = Vector3.Dot(d, Up);
        var z = Vector3.Dot(d, Forward);
        var h = z * TanHalfFov;
        if (MathF.Abs(h) < 1e-12f)
        {
            h = 1e-12f;
        }
        return new Vector3((x / (h * Aspect) * 0.5f) + 0.5f, (y / h * 0.5f) + 0.5f, z);
    }

    /// <summary>The world point at a pixel position and a distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var vx = PixelRect.Width > 0f ? (screen.X - PixelRect.X) / PixelRect.Width : 0.5f;
        var vy = PixelRect.Height > 0f ? (screen.Y - PixelRect.Y) / PixelRect.Height : 0.5f;
        return ViewportToWorldPoint(new Vector3(vx, vy, screen.Z));
    }

    /// <summary>The world point at a viewport position and a distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var h = viewport.Z * TanHalfFov;
        var x = ((viewport.X * 2f) - 1f) * h * Aspect;
        var y = ((viewport.Y * 2f) - 1f) * h;
        return Position + (Right * x) + (Up * y) + (Forward * viewport.Z);
    }

    /// <summary>The ray from the near plane through a pixel position.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        var dir = Vector3.Normalize(far - Position);
        return new Ray(ScreenToWorldPoint(new Vector3(screen, Near)), dir);
    }

    /// <summary>World to view for OpenGL-style rendering (view space looks down -Z), as a row-vector matrix.</summary>
    public Matrix4x4 ViewMatrix()
    {
        var r = Right;
        var u = Up;
        var b = -Forward;
        return new Matrix4x4(
            r.X, u.X, b.X, 0f,
            r.Y, u.Y, b.Y, 0f,
            r.Z, u.Z, b.Z, 0f,
            -Vector3.Dot(r, Position), -Vector3.Dot(u, Position), -Vector3.Dot(b, Position), 1f);
    }

    /// <summary>View to clip space with depth mapped to -1..1 (OpenGL), as a row-vector matrix.</summary>
    public Matrix4x4 ProjectionMatrix()
    {
        var f = 1f / TanHalfFov;
        var n = Near;
        var fa = Far;
        return new Matrix4x4(
            f / Aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (fa + n) / (n - fa), -1f,
            0f, 0f, 2f * fa * n / (n - fa), 0f);
    }
}
