using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary;

/// <summary>
/// Keeps a wide panel inside a narrow window: the panel sits in a full-screen holder that is scaled down when the
/// screen is narrower than the panel's design width.
/// </summary>
public sealed class ServiceFormFit
{
    private readonly RectTransform _frame;
    private readonly Transform _holder;
    private readonly float _designWidth;
    private float _fittedWidth = -1f;

    private ServiceFormFit(RectTransform frame, Transform holder, float designWidth)
    {
        _frame = frame;
        _holder = holder;
        _designWidth = designWidth;
    }

    /// <summary>The holder to build the panel in, and the fit that scales it.</summary>
    public static (SceneObject Holder, ServiceFormFit Fit) Add(SceneObject root, float designWidth)
    {
        ArgumentNullException.ThrowIfNull(root);
        var frame = root.GetOrAddComponent<RectTransform>();
        var holder = PopupViews.AddRect(root, "Fit", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return (holder, new ServiceFormFit(frame, holder.GetComponent<RectTransform>()!.Transform, designWidth));
    }

    public float Scale { get; private set; } = 1f;

    /// <summary>Rescales when the screen's width changed.</summary>
    public void Update()
    {
        var width = _frame.Rect.Width;
        if (width == _fittedWidth || width <= 0f)
        {
            return;
        }

        _fittedWidth = width;
        Scale = Math.Clamp((width - 24f) / _designWidth, 0.4f, 1f);
        _holder.LocalScale = new Vector3(Scale, Scale, 1f);
    }
}
