using System.Globalization;
using Tessary.Platform.UI;

namespace Tessary.Platform.Animation;

/// <summary>Counts a label from one whole number to another; the text changes only when the shown number does.</summary>
public sealed class CounterTween(Label label, long from, long to, string format) : Tween
{
    private long _shown = long.MinValue;

    public long From { get; } = from;

    public long To { get; } = to;

    protected override void Apply(float k)
    {
        var value = (long)Math.Round(From + ((To - From) * (double)Math.Clamp(k, 0f, 1f)));
        if (value == _shown)
        {
            return;
        }
        _shown = value;
        label.Text = value.ToString(format, CultureInfo.InvariantCulture);
    }
}
