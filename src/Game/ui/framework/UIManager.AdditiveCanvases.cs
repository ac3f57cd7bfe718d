using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

// Canvases that added scenes bring along, moved under the UI root so they sort among the groups and follow the
// UI's raycaster switches.
public sealed partial class UIManager
{
    public int AdditiveCanvasCount => _additiveUIRootMap?.Count ?? 0;

    public bool HasAdditiveTo(SceneObject targetKey) => _additiveUIRootMap?.ContainsKey(targetKey) ?? false;

    /// <summary>Moves the canvas under the safe-area root, sorted at <paramref name="depth"/> and stretched over it.</summary>
    /// <exception cref="ArgumentException">The key was added already.</exception>
    public void AdditiveTo(SceneObject targetKey, Canvas targetCanvas, int depth)
    {
        ArgumentNullException.ThrowIfNull(targetKey);
        ArgumentNullException.ThrowIfNull(targetCanvas);
        var map = _additiveUIRootMap ?? throw new InvalidOperationException("The UI manager is not initialised.");
        if (map.ContainsKey(targetKey))
        {
            throw new ArgumentException($"The canvas \"{targetKey.Name}\" was added to the UI already.", nameof(targetKey));
        }

        var parent = _uiComponent!.SafeAreaRoot ?? _uiComponent.SceneObject;
        targetCanvas.Transform.SetParentAndScale(parent.Transform);
        targetCanvas.OverrideSorting = true;
        targetCanvas.SortingOrder = depth;
        if (_uiComponent.UIRoot is { } rootCanvas)
        {
            // Its texts and effects draw as they would in a form.
            targetCanvas.AdditionalShaderChannels = rootCanvas.AdditionalShaderChannels;
        }

        var rect = targetCanvas.RectTransform;
        rect.SetPlacement(Vector2.Zero, Vector2.One, rect.Pivot, Vector2.Zero, Vector2.Zero);
        if (targetCanvas.SceneObject.GetComponent<CanvasScaler>() is { } scaler)
        {
            // The root canvas scales already.
            scaler.Enabled = false;
        }

        map.Add(targetKey, targetCanvas);
        // Laid out under its new parent at once, not at the end of the frame.
        UIRuntime.Find(targetCanvas.SceneObject.Engine)?.ForceUpdateCanvases();
    }

    /// <summary>Destroys the moved canvas (when it still exists) and forgets it; unknown keys are ignored.</summary>
    public void ReleaseAdditiveTo(SceneObject targetKey)
    {
        // After the manager's release the map is gone and the canvases with it.
        if (_additiveUIRootMap is null || !_additiveUIRootMap.Remove(targetKey, out var canvas))
        {
            return;
        }

        if (!canvas.IsDestroyed && !canvas.SceneObject.IsDestroyed)
        {
            canvas.SceneObject.Destroy();
        }
    }

    public void ToggleAdditiveUIRootRaycaster(bool toggle)
    {
        if (_additiveUIRootMap is null)
        {
            return;
        }

        foreach (var canvas in _additiveUIRootMap.Values)
        {
            if (!canvas.IsDestroyed && canvas.SceneObject.GetComponent<GraphicRaycaster>() is { } raycaster)
            {
                raycaster.Enabled = toggle;
            }
        }
    }

    private void ReleaseAllAdditiveTo()
    {
        if (_additiveUIRootMap is null)
        {
            return;
        }

        foreach (var key in _additiveUIRootMap.Keys.ToArray())
        {
            ReleaseAdditiveTo(key);
        }

        _additiveUIRootMap.Clear();
        _additiveUIRootMap = null;
    }
}
