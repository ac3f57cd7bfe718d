using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Golf.Landscape;

/// <summary>The green's texture scales: zoomed in when the ball is holed, back to normal at the next ball-in and when released.</summary>
public sealed class GreenLook
{
    public const string BaseMap = "_BaseMap";
    public const string DetailMap = "_StackingLayerMap";

    private readonly TurnEventPack _events;

    public GreenLook(TurnEventPack events, Material green)
    {
        _events = events ?? throw new ArgumentNullException(nameof(events));
        Material = green ?? throw new ArgumentNullException(nameof(green));
        _events.HoleIn.Subscribe(OnHoleIn);
        _events.BallIn.Subscribe(OnBallIn);
    }

    /// <summary>Whether the zoomed-in scales are on (from a hole-in to the next ball-in).</summary>
    public bool ZoomedIn { get; private set; }

    public Material Material { get; }
    public Vector2 DefaultBaseGreenScale { get; init; } = Vector2.One;
    public Vector2 ZoomInBaseGreenScale { get; init; } = new(4f, 4f);
    public Vector2 DefaultDetailGreenScale { get; init; } = Vector2.One;
    public Vector2 ZoomInDetailGreenScale { get; init; } = new(6f, 6f);

    public void Release()
    {
        _events.HoleIn.Unsubscribe(OnHoleIn);
        _events.BallIn.Unsubscribe(OnBallIn);
        Restore();
    }

    private void OnHoleIn()
    {
        ZoomedIn = true;
        Material.SetTextureScale(BaseMap, ZoomInBaseGreenScale);
        Material.SetTextureScale(DetailMap, ZoomInDetailGreenScale);
    }

    private void OnBallIn(int _) => Restore();

    /// <summary>Puts the default scales on the green.</summary>
    public void Restore()
    {
        ZoomedIn = false;
        Material.SetTextureScale(BaseMap, DefaultBaseGreenScale);
        Material.SetTextureScale(DetailMap, DefaultDetailGreenScale);
    }
}
