/*
 * Adds a TextDraw to its own scene object and rewrites it with the label and the average frame
 * rate of each stretch of at least half a second, counted in unscaled time.
 */
using System.Globalization;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Quillvane;

/// <summary>Shows the environment and the measured frame rate, refreshed twice a second.</summary>
public sealed class FrameRateText : Component
{
    private TextDraw? _text;
    private double _elapsed;
    private int _frames;

    public string Environment { get; set; } = "Dev";
    public System.Numerics.Vector2 Offset { get; set; }

    protected override void Start()
    {
        _text = SceneObject.AddComponent<TextDraw>();
        _text.Size = 20f;
        _text.Offset = Offset;
        _text.Color = Color.FromHex("#F4F7FA");
        _text.Text = Environment;
    }

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        _frames++;
        if (_elapsed >= 0.5 && _text != null)
        {
            // Dividing by the true length of the stretch, not by 0.5, keeps the figure right: 31
            // frames in 0.51 s show as 61 fps.
            _text.Text = string.Create(CultureInfo.InvariantCulture, $"{Environment}  ·  {_frames / _elapsed:0} fps");
            _elapsed = 0;
            _frames = 0;
        }
    }
}
