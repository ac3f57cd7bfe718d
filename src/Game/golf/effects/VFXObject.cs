using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Effects;

public enum VFXPlayMode
{
    AutoOneShot = 0,
    ManualOneShot = 1,
    LoopShot = 2,
    InfliteLoopShot = 3,
}

/// <summary>One catalogue entry: a unique key, how to build the effect (once, while the hole loads) and its timing in seconds.</summary>
public sealed record VFXAsset(string Key, Func<SceneObject, ParticleSystem> Particle, float Delay = 0f, float Duration = 0f)
{
    public System.Numerics.Quaternion LocationRotation { get; init; } = System.Numerics.Quaternion.Identity;
    public bool IsLoop { get; init; }
    public bool IsCycle { get; init; }
    public float AliveTime { get; init; }
}

/// <summary>An effect instance with its timing (milliseconds) and play mode; copies share the same particle system.</summary>
public readonly record struct VFXObject(ParticleSystem Particle, int DelayMs, int DurationMs, VFXPlayMode Mode, System.Numerics.Quaternion OriginalRotation)
{
    /// <summary>The timing rule: delay and duration truncated to milliseconds, the duration counted from the start of the play.</summary>
    public static VFXObject Prepare(ParticleSystem particle, float delay, float duration, System.Numerics.Quaternion originalRotation)
    {
        var d = (int)(delay * 1000f);
        var t = (int)(duration * 1000f) - d;
        return new VFXObject(particle, d, t, t > 0 ? VFXPlayMode.ManualOneShot : VFXPlayMode.AutoOneShot, originalRotation);
    }

    /// <summary>The same object with its delay and duration multiplied by a whole factor.</summary>
    public VFXObject Scaled(int factor) => this with { DelayMs = DelayMs * factor, DurationMs = DurationMs * factor };

    /// <summary>Stops the effect at once, clearing every particle.</summary>
    public void Stop()
    {
        if (Particle.IsPlaying || Particle.IsEmitting)
        {
            Particle.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        }
    }
}
