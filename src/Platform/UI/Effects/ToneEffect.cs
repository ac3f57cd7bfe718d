using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>Draws the graphic on its object in grey: <see cref="Factor"/> 0 leaves its colours, 1 is fully grey.</summary>
public sealed class ToneEffect : Component
{
    private float _factor = 1f;

    public float Factor
    {
        get => _factor;
        set
        {
            _factor = Math.Clamp(value, 0f, 1f);
            UIRuntime.NotifyChanged(this);
        }
    }
}
