namespace Tessary.Platform.Rendering;

/// <summary>
/// Something drawn in 2D after every camera has rendered: texts, and later the UI canvases. Renderers are drawn
/// in ascending <see cref="SortingOrder"/>; equal orders keep the order they were added in.
/// </summary>
public interface IOverlayRenderer
{
    int SortingOrder { get; }

    void DrawOverlay(IOverlayCanvas canvas);
}
