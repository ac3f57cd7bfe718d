using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>
/// A bright band that sweeps across the image on its object: <see cref="Location"/> runs from 0 (left) to 1
/// (right); with <see cref="Play"/> on, it loops every <see cref="Duration"/> seconds of real time plus a pause.
/// </summary>
public sealed class ShineEffect : Component
{
    public float Location
    {
        get => _location;
        set
        {
            if (_location != value)
            {
                _location = value;
                UIRuntime.NotifyChanged(this);
            }
        }
    }

    private float _location = 0.5f;

    /// <summary>Band width as a share of the rect's width.</summary>
    public float Width
    {
        get => _width;
        set
        {
            _width = value;
            UIRuntime.NotifyChanged(this);
        }
    }

    private float _width = 0.25f;

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            UIRuntime.NotifyChanged(this);
        }
    }

    private Color _color = new(1f, 1f, 1f, 0.6f);

    public bool Play { get; set; }

    public float Duration { get; set; } = 1f;

    public float Interval { get; set; } = 2f;

    protected override void Update()
    {
        if (!Play)
        {
            return;
        }
        var cycle = Duration + Interval;
        var t = (float)(Time.UnscaledTime % cycle);
        Location = t < Duration ? t / Duration : 1.5f;
    }

    internal void AddShine(UIDrawList list, in Matrix4x4 m, Rect r, float alpha)
    {
        if (Location < 0f || Location > 1f)
        {
            return;
        }
        var w = r.Width * Width;
        var cx = r.X - w + ((r.Width + (2f * w)) * Location);
        var band = new Rect(MathF.Max(r.X, cx - (w * 0.5f)), r.Y, 0f, r.Height);
        var right = MathF.Min(r.XMax, cx + (w * 0.5f));
        if (right <= band.X)
        {
            return;
        }
        band = band with { Width = right - band.X };
        var mid = new Rect(band.X, band.Y, band.Width * 0.5f, band.Height);
        var c = new Color(Color.R, Color.G, Color.B, Color.A * alpha);
        var clear = new Color(Color.R, Color.G, Color.B, 0f);
        // Two halves fading in and out give a soft band.
        Image.AddRect(list, m, mid, clear, clear, c, c, null, Vector2.Zero, Vector2.One, 0f);
        Image.AddRect(list, m, mid with { X = mid.XMax }, c, c, clear, clear, null, Vector2.Zero, Vector2.One, 0f);
    }
}
