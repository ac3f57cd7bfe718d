/*
 * Fades a colour over the camera picture in unscaled time. Init reads the colour, direction and
 * duration from the command row; each Blit advances the fade and hands the strength to the
 * material.
 */
using Tessary.Platform.Rendering;
using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

public sealed class CameraImageEffectColorFade : CameraImageEffect
{
    private float _time;

    public Color Color { get; set; } = Color.White;
    public bool FadeIn { get; set; } = true;
    public float FadeTime { get; set; } = 0.5f;
    public float Strength { get; set; } = 1f;

    public override void Init(CommandImageEffect command, ScenarioPlayer engine)
    {
        base.Init(command, engine);
        Color = command.Row.ParseCellOptional(3, Color);
        FadeIn = command.Row.ParseCellOptional(4, "FadeIn") == "FadeIn";
        FadeTime = command.Row.ParseCellOptional(6, FadeTime);
    }

    /// <summary>The strength after <paramref name="deltaSeconds"/> more of the fade.</summary>
    public float Advance(float deltaSeconds)
    {
        // The strength comes from the time before this delta is added, so the first frame shows
        // the start value: with FadeTime 0.5 and frames of 0.1, fading in gives 0, then 0.2. A
        // FadeTime of zero or less leaves Strength as set.
        if (FadeTime > 0f)
        {
            _time = MathF.Min(_time, FadeTime);
            var t = _time / FadeTime;
            Strength = FadeIn ? t : 1f - t;
        }

        _time += MathF.Max(0f, deltaSeconds);
        return Strength;
    }

    public override void Blit(BlitData data)
    {
        Advance(Time.UnscaledDeltaTime);
        Material!.SetFloat("_Strength", Strength);
        Material.Color = Color;
        BlitSinglePass(data);
    }
}
