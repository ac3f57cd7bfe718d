using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>Scales a rectangle uniformly from its authored size to fit the root canvas by width, by height, or inside both.</summary>
public sealed class RectRatioSizeFitter : Component
{
    public enum FitType
    {
        Auto = 0,
        FitToRightAndLeft = 1,
        FitToTopAndBottom = 2,
    }

    public RectTransform? _targetRect;
    public Vector2 _targetRectOriginSize;
    public FitType _fitType = FitType.FitToRightAndLeft;

    private float _currentRatio = 1f;
    private RectTransform? _rootCanvasRect;
    private Vector2 _fittedCanvasSize;

    public float CurrentRatio => _currentRatio;

    /// <summary>The uniform scale that fits an authored size into a canvas size by the rule.</summary>
    public static float Ratio(FitType type, Vector2 canvas, Vector2 origin) => type switch
    {
        FitType.Auto => canvas.X / canvas.Y >= origin.X / origin.Y ? canvas.Y / origin.Y : canvas.X / origin.X,
        FitType.FitToRightAndLeft => canvas.X / origin.X,
        FitType.FitToTopAndBottom => canvas.Y / origin.Y,
        _ => 1f,
    };

    public void Fit()
    {
        var target = _targetRect ??= SceneObject.GetComponent<RectTransform>();
        if (_rootCanvasRect is null && target?.SceneObject.GetComponentInParent<Canvas>(true) is { } canvas)
        {
            _rootCanvasRect = canvas.RootCanvas.RectTransform;
        }

        _currentRatio = 1f;
        if (_rootCanvasRect is null || target is null)
        {
            return;
        }

        _fittedCanvasSize = _rootCanvasRect.Size;
        _currentRatio = Ratio(_fitType, _fittedCanvasSize, _targetRectOriginSize);
        target.SizeDelta = _targetRectOriginSize * _currentRatio;
    }

    /// <summary>Authoring: takes the rectangle's current size (whole numbers) as the authored size when none is set.</summary>
    public void OnValidate()
    {
        _targetRect ??= SceneObject.GetComponent<RectTransform>();
        if (_targetRect is null)
        {
            return;
        }

        if (_targetRectOriginSize == Vector2.Zero)
        {
            var size = _targetRect.SizeDelta;
            _targetRectOriginSize = new Vector2(MathF.Floor(size.X), MathF.Floor(size.Y));
        }

        _targetRect.SizeDelta = _targetRectOriginSize;
    }

    protected override void OnEnable() => Fit();

    // A resized window fits it again, as if it had been shown anew.
    protected override void LateUpdate()
    {
        if (_rootCanvasRect is { } canvas && canvas.Size != _fittedCanvasSize)
        {
            Fit();
        }
    }
}
