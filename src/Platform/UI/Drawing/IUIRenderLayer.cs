using Tessary.Platform.Rendering;

namespace Tessary.Platform.UI;

/// <summary>
/// A component whose object's UI is drawn as one picture of its own, keyed by <see cref="LayerCamera"/>: the
/// backend renders it off screen when the blit queue has requests for that camera, runs them, and shows the result.
/// </summary>
public interface IUIRenderLayer
{
    Camera? LayerCamera { get; }
}
