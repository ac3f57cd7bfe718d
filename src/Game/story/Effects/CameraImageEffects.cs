/*
 * Turns the effect name of a scenario command into a screen effect component, and implements those
 * effects. The registry maps a name to a type and a factory that adds it to a scene object. Init
 * lets an effect read its settings from the command's row; Blit then passes them to the material
 * and draws the result back over the source picture. Single-pass effects leave the drawing to
 * BlitSinglePass, while bloom, blur and motion blur chain their own blits. The fade's elapsed time
 * and the motion blur's accumulated picture carry over from frame to frame.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scenario;
using Tessary.Platform.Scene;

namespace Tessary.VisualNovel;

/// <summary>The effect kinds by the name a command's Arg2 gives; every shader is named as its effect.</summary>
public static class CameraImageEffectRegistry
{
    /// <summary>
    /// Lookup is ordinal, so "bloom" does not find "Bloom". StoryHost hands these keys to the
    /// shader loader as the names to load, so an entry added here also asks for a shader of that
    /// name.
    /// </summary>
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

    /// <summary>
    /// On false, type is null despite its non-nullable declaration, so callers must test the result
    /// before using it. A null name counts as not registered.
    /// </summary>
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

public sealed class CameraImageEffectBloom : CameraImageEffect
{
    public enum Resolution
    {
        Low = 0,
        High = 1,
    }

    public enum BlurType
    {
        Standard = 0,
        Sgx = 1,
    }

    public float Threshold { get; set; } = 0.25f;
    public float Intensity { get; set; } = 0.75f;
    public float BlurSize { get; set; } = 1f;
    public Resolution CurrentResolution { get; set; } = Resolution.Low;
    /// <summary>
    /// Only a count above 1 starts the blur loop in Blit, which then runs the full count: 2 gives
    /// two rounds, 1 gives none.
    /// </summary>
    public int BlurIterations { get; set; } = 1;
    public BlurType CurrentBlurType { get; set; } = BlurType.Standard;

    public override void Blit(BlitData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var material = Material!;
        var camera = data.Source;
        // Low resolution halves the blur offset, so BlurSize 1 becomes 0.5; the temporary textures
        // are requested the same way in both modes.
        var w = CurrentResolution == Resolution.High ? 1f : 0.5f;
        material.SetVector("_Parameter", new Vector4(BlurSize * w, 0f, Threshold, Intensity));
        var a = data.GetTemporaryRT(TextureFilter.Bilinear);
        data.Cmd.Blit(camera, a, material, 1);
        if (BlurIterations > 1)
        {
            var b = data.GetTemporaryRT(TextureFilter.Bilinear);
            // The passes work as a pair, a to b and then b to a. Each round therefore ends with
            // its result in a, and the code after the loop can read a whether or not the loop ran.
            var (first, second) = CurrentBlurType == BlurType.Standard ? (2, 3) : (4, 5);
            for (var k = 0; k < BlurIterations; k++)
            {
                // The offset widens by 1 each round: BlurSize 1 at low resolution with three
                // iterations uses 0.5, 1.5 and 2.5.
                material.SetVector("_Parameter", new Vector4((BlurSize * w) + k, 0f, Threshold, Intensity));
                data.Cmd.Blit(a, b, material, first);
                data.Cmd.Blit(b, a, material, second);
            }
        }

        // The material takes a RenderTexture for _Bloom, so the blurred picture is copied out of
        // the temporary target before it is bound. This must come before pass 0 is drawn.
        var bloom = data.GetTemporaryRenderTexture(TextureFilter.Bilinear);
        data.Cmd.Blit(a, RenderTargetIdentifier.Of(bloom));
        material.SetRenderTexture("_Bloom", bloom);
        // The composite goes through c because the camera picture is the input of this pass and
        // should not be its target as well.
        var c = data.GetTemporaryRT(TextureFilter.Point);
        data.Cmd.Blit(camera, c, material, 0);
        data.Cmd.Blit(c, camera);
    }
}

public sealed class CameraImageEffectBlur : CameraImageEffect
{
    public enum BlurType
    {
        StandardGauss = 0,
        SgxGauss = 1,
    }

    /// <summary>
    /// An exponent that only scales the blur offset, by 1 / 2^Downsample: 0 gives 1, 1 gives 0.5, 2
    /// gives 0.25. Blit does not size its textures by it.
    /// </summary>
    public int Downsample { get; set; } = 1;
    public float BlurSize { get; set; } = 3f;
    /// <summary>
    /// Compared as a float with a whole counter, so a fraction adds a round: 2 runs k = 0 and 1,
    /// 2.5 also runs k = 2. At 1 or less the loop is skipped.
    /// </summary>
    public float BlurIterations { get; set; } = 2f;
    public BlurType CurrentBlurType { get; set; } = BlurType.StandardGauss;

    public override void Init(CommandImageEffect command, ScenarioPlayer engine)
    {
        base.Init(command, engine);
        BlurSize = command.Row.ParseCellOptional(3, BlurSize);
    }

    public override void Blit(BlitData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var material = Material!;
        var camera = data.Source;
        var w = 1f / MathF.Pow(2f, Downsample);
        material.SetVector("_Parameter", new Vector4(BlurSize * w, -BlurSize * w, 0f, 0f));
        var a = data.GetTemporaryRT(TextureFilter.Bilinear);
        data.Cmd.Blit(camera, a, material, 0);
        if (BlurIterations > 1f)
        {
            var b = data.GetTemporaryRT(TextureFilter.Bilinear);
            var (first, second) = CurrentBlurType == BlurType.StandardGauss ? (1, 2) : (3, 4);
            for (var k = 0; k < BlurIterations; k++)
            {
                // With the defaults m is 0.5 * 3 = 1.5, so the two rounds use offsets 1.5 and 2.5,
                // each with its negative in the second component.
                var m = w * BlurSize;
                material.SetVector("_Parameter", new Vector4(m + k, -m - k, 0f, 0f));
                data.Cmd.Blit(a, b, material, first);
                data.Cmd.Blit(b, a, material, second);
            }
        }

        data.Cmd.Blit(a, camera);
    }
}

public sealed class CameraImageEffectColorFade : CameraImageEffect
{
    /// <summary>
    /// Seconds of the fade already elapsed. It may pass FadeTime between calls; the next Advance
    /// caps it before dividing.
    /// </summary>
    private float _time;

    public Color Color { get; set; } = Color.White;
    public bool FadeIn { get; set; } = true;
    public float FadeTime { get; set; } = 0.5f;
    public float Strength { get; set; } = 1f;

    public override void Init(CommandImageEffect command, ScenarioPlayer engine)
    {
        base.Init(command, engine);
        Color = command.Row.ParseCellOptional(3, Color);
        // Anything in this cell other than the exact text "FadeIn" makes the effect fade out.
        FadeIn = command.Row.ParseCellOptional(4, "FadeIn") == "FadeIn";
        FadeTime = command.Row.ParseCellOptional(6, FadeTime);
    }

    /// <summary>The strength after <paramref name="deltaSeconds"/> more of the fade.</summary>
    public float Advance(float deltaSeconds)
    {
        // A FadeTime of zero or less skips the division and leaves Strength at the value it
        // already has.
        if (FadeTime > 0f)
        {
            _time = MathF.Min(_time, FadeTime);
            var t = _time / FadeTime;
            Strength = FadeIn ? t : 1f - t;
        }

        // Time is added after the strength is worked out, so the first call returns the start of
        // the fade. Fading in over 0.5 s with steps of 0.1 s, successive calls return 0, 0.2 and
        // 0.4. A negative delta counts as zero.
        _time += MathF.Max(0f, deltaSeconds);
        return Strength;
    }

    public override void Blit(BlitData data)
    {
        // Drawing is what moves the fade on, so a second Blit in the same frame would add that
        // frame's time twice.
        Advance(Time.UnscaledDeltaTime);
        Material!.SetFloat("_Strength", Strength);
        Material.Color = Color;
        BlitSinglePass(data);
    }
}

public sealed class CameraImageEffectFishEye : CameraImageEffect
{
    public const float Scale = 80f / 512f;

    public float StrengthX { get; set; } = 0.5f;
    public float StrengthY { get; set; } = 0.5f;

    public override void Init(CommandImageEffect command, ScenarioPlayer engine)
    {
        base.Init(command, engine);
        StrengthX = command.Row.ParseCellOptional(3, StrengthX);
        StrengthY = command.Row.ParseCellOptional(4, StrengthY);
    }

    /// <summary>
    /// The horizontal strength is multiplied by the aspect ratio, and Scale is 0.15625. At 1920 by
    /// 1080 with both strengths 0.5, x is about 0.139 and y about 0.078; z and w repeat them. A
    /// height of zero is treated as 1 to avoid dividing by zero.
    /// </summary>
    public static Vector4 Intensity(float strengthX, float strengthY, int width, int height)
    {
        var a = width / (float)Math.Max(1, height);
        return new Vector4(strengthX * a * Scale, strengthY * Scale, strengthX * a * Scale, strengthY * Scale);
    }

    public override void Blit(BlitData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Material!.SetVector("intensity", Intensity(StrengthX, StrengthY, data.OpaqueDesc.Width, data.OpaqueDesc.Height));
        BlitSinglePass(data);
    }
}

public sealed class CameraImageEffectGrayScale : CameraImageEffect
{
    public float Strength { get; set; } = 1f;
    public Texture? TextureRamp { get; set; }
    public float RampOffset { get; set; }

    public override void Blit(BlitData data)
    {
        Material!.SetFloat("_Strength", Strength);
        Material.SetTexture("_RampTex", TextureRamp);
        Material.SetFloat("_RampOffset", RampOffset);
        BlitSinglePass(data);
    }
}

public sealed class CameraImageEffectMosaic : CameraImageEffect
{
    public float Size { get; set; } = 8f;

    public override void Init(CommandImageEffect command, ScenarioPlayer engine)
    {
        base.Init(command, engine);
        // The fallback is the literal 8, not the current Size, so a Size set before Init does not
        // survive it.
        Size = command.Row.ParseCellOptional(3, 8f);
    }

    public override void Blit(BlitData data)
    {
        Material!.SetFloat("_Size", Size);
        BlitSinglePass(data);
    }
}

public sealed class CameraImageEffectMotionBlur : CameraImageEffect
{
    public const float MaxBlurAmount = 0.92f;

    public float BlurAmount { get; set; } = 0.8f;

    /// <summary>The picture the frames accumulate in; made on the first frame, kept until the effect goes.</summary>
    public RenderTexture? AccumTexture { get; private set; }

    public override void Init(CommandImageEffect command, ScenarioPlayer engine)
    {
        base.Init(command, engine);
        BlurAmount = command.Row.ParseCellOptional(3, BlurAmount);
    }

    public override void Blit(BlitData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var camera = data.Source;
        // The accumulator belongs to this component because it must outlive the frame. It is
        // seeded with the current picture so that the first blend starts from real content.
        if (AccumTexture is null)
        {
            AccumTexture = RenderTexture.GetTemporary(data.OpaqueDesc);
            data.Cmd.Blit(camera, RenderTargetIdentifier.Of(AccumTexture));
        }

        // The clamped value is stored back in the property. The cap keeps _AccumOrig at 0.08 or
        // more, and the default 0.8 gives 0.2.
        BlurAmount = Math.Clamp(BlurAmount, 0f, MaxBlurAmount);
        Material!.SetRenderTexture("_MainTex", AccumTexture);
        Material.SetFloat("_AccumOrig", 1f - BlurAmount);
        var accum = RenderTargetIdentifier.Of(AccumTexture);
        data.Cmd.Blit(camera, accum, Material, -1);
        data.Cmd.Blit(accum, camera);
    }

    /// <summary>
    /// Clearing the field after the release prevents a second release of the same texture and makes
    /// a later Blit create and seed a new one.
    /// </summary>
    protected override void ReleaseResources()
    {
        RenderTexture.ReleaseTemporary(AccumTexture);
        AccumTexture = null;
    }
}

public sealed class CameraImageEffectNegaPosi : CameraImageEffect
{
    public override void Blit(BlitData data) => BlitSinglePass(data);
}

public sealed class CameraImageEffectSepia : CameraImageEffect
{
    public float Strength { get; set; } = 1f;

    public override void Init(CommandImageEffect command, ScenarioPlayer engine)
    {
        base.Init(command, engine);
        Strength = command.Row.ParseCellOptional(3, Strength);
    }

    public override void Blit(BlitData data)
    {
        Material!.SetFloat("_Strength", Strength);
        BlitSinglePass(data);
    }
}

/// <summary>The twirl and the vortex: a turn of <see cref="Angle"/> degrees about <see cref="Center"/> that fades out at <see cref="Radius"/>.</summary>
public abstract class CameraImageEffectSwirl : CameraImageEffect
{
    public const float DegreesToRadians = 0.017453292f;

    public Vector2 Center { get; set; } = new(0.5f, 0.5f);
    public float Angle { get; set; } = 50f;
    public Vector2 Radius { get; set; } = new(0.3f, 0.3f);

    public override void Init(CommandImageEffect command, ScenarioPlayer engine)
    {
        base.Init(command, engine);
        var row = command.Row;
        Center = new Vector2(row.ParseCellOptional(3, Center.X), row.ParseCellOptional(4, Center.Y));
        Angle = row.ParseCellOptional(5, Angle);
        var radius = row.ParseCellOptional(6, 0f);
        // One cell sets both axes. Zero, which is also the fallback, or a negative number keeps
        // the current Radius, 0.3 by 0.3 by default.
        if (radius > 0f)
        {
            Radius = new Vector2(radius, radius);
        }
    }

    public override void Blit(BlitData data)
    {
        var material = Material!;
        // The shader gets the turn both as a matrix and as a plain angle, both in radians; the
        // default 50 degrees is about 0.873.
        material.SetMatrix("_RotationMatrix", Matrix4x4.CreateRotationZ(Angle * DegreesToRadians));
        material.SetVector("_CenterRadius", new Vector4(Center.X, Center.Y, Radius.X, Radius.Y));
        material.SetFloat("_Angle", Angle * DegreesToRadians);
        BlitSinglePass(data);
    }
}

public sealed class CameraImageEffectTwirl : CameraImageEffectSwirl;

/// <summary>
/// Twirl and vortex share all settings and drawing code; they stay separate types so that each name
/// in the registry has its own effect.
/// </summary>
public sealed class CameraImageEffectVortex : CameraImageEffectSwirl;
