using System.Numerics;
using Tessary.Platform.Scene;

namespace Quillvane;

/// <summary>Swings the flag about its pole, so a frozen picture is easy to tell from a running loop.</summary>
public sealed class FlagWave : Component
{
    public float Amplitude { get; set; } = 0.35f;
    public float Speed { get; set; } = 1.6f;

    protected override void Update()
    {
        var t = (float)Time.Time;
        var yaw = -0.5f + (Amplitude * MathF.Sin(t * Speed)) + (0.08f * MathF.Sin(t * Speed * 2.7f));
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
