/*
 * Paints a gradient into a small texture and hands it to a material, once at start and then on
 * each update while real-time generation is on. Without that flag, a later change to the gradient,
 * size or material shows only after another call to GenerateLutTexture.
 */
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Landscape;

/// <summary>Turns a colour gradient into a ramp texture ("GradientRamp") on a material; rebuilt every frame while real-time.</summary>
public sealed class GradientGenerate : Component
{
    public const string RampProperty = SceneMaps.Ramp;

    public Material? Material { get; set; }
    public bool IsRealtimeGeneration { get; set; }
    public Gradient LutGradient { get; set; } = new();
    public (int Width, int Height) LutTextureSize { get; set; } = (256, 4);

    /// <summary>The ramp; one texture, repainted in place while its size stays the same.</summary>
    public Texture? LutTexture { get; private set; }

    public void GenerateLutTexture()
    {
        // A zero or negative size becomes 1, which keeps the array length and the division below
        // valid.
        var (w, h) = (Math.Max(1, LutTextureSize.Width), Math.Max(1, LutTextureSize.Height));
        if (LutTexture is null || LutTexture.Width != w || LutTexture.Height != h)
        {
            LutTexture = Texture.FromPixels("GradientRamp", w, h, new byte[w * h * 4]);
            LutTexture.Repeat = false;
        }
        var pixels = LutTexture.Pixels!;
        for (var x = 0; x < w; x++)
        {
            // Samples at the column's left edge: with 256 columns the last one reads 255/256,
            // about 0.996, not 1.
            var c = LutGradient.Evaluate(x / (float)w);
            for (var y = 0; y < h; y++)
            {
                // Four bytes per pixel, row by row: x = 3, y = 1 at width 256 starts at byte 1036.
                var i = ((y * w) + x) * 4;
                // Clamping first keeps the cast within a byte; the cast truncates, so 0.5 gives
                // 127.
                pixels[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
                pixels[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
                pixels[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
                pixels[i + 3] = (byte)(Math.Clamp(c.A, 0f, 1f) * 255f);
            }
        }
        LutTexture.MarkChanged();
        Material?.SetTexture(RampProperty, LutTexture);
    }

    protected override void Start() => GenerateLutTexture();

    protected override void Update()
    {
        if (IsRealtimeGeneration)
        {
            GenerateLutTexture();
        }
    }
}
