using Tessary.Platform.Scene;

namespace Tessary.VisualNovel;

/// <summary>The effect kinds by the name a command's Arg2 gives; every shader is named as its effect.</summary>
public static class CameraImageEffectRegistry
{
    private static readonly Dictionary<string, (Type Type, Func<SceneObject, CameraImageEffect> Attach)> s_kinds = new(StringComparer.Ordinal)
    {
        ["Bloom"] = Kind<CameraImageEffectBloom>(),
        ["Blur"] = Kind<CameraImageEffectBlur>(),
        ["ColorFade"] = Kind<CameraImageEffectColorFade>(),
        ["FishEye"] = Kind<CameraImageEffectFishEye>(),
        ["GrayScale"] = Kind<CameraImageEffectGrayScale>(),
        ["Mosaic"] = Kind<CameraImageEffectMosaic>(),
        ["MotionBlur"] = Kind<CameraImageEffectMotionBlur>(),
        ["NegaPosi"] = Kind<CameraImageEffectNegaPosi>(),
        ["Sepia"] = Kind<CameraImageEffectSepia>(),
        ["Twirl"] = Kind<CameraImageEffectTwirl>(),
        ["Vortex"] = Kind<CameraImageEffectVortex>(),
    };

    public static IReadOnlyCollection<string> Names => s_kinds.Keys;

    public static bool TryGetKind(string? name, out Type type)
    {
        if (name is not null && s_kinds.TryGetValue(name, out var kind))
        {
            type = kind.Type;
            return true;
        }

        type = null!;
        return false;
    }

    /// <summary>Attaches a new effect of that kind to the object; none for a name that is not registered.</summary>
    public static CameraImageEffect? Attach(string? name, SceneObject target) =>
        name is not null && s_kinds.TryGetValue(name, out var kind) ? kind.Attach(target) : null;

    private static (Type, Func<SceneObject, CameraImageEffect>) Kind<T>()
        where T : CameraImageEffect, new() => (typeof(T), static o => o.AddComponent<T>());
}
