using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>
/// While enabled, keeps its rect on the device's safe area: anchors follow the safe area as a share of the
/// screen, offsets are zero. The object should sit directly under a full-screen rect (a root canvas).
/// </summary>
public sealed class SafeAreaFitter : Component
{
    private Rect _applied;
    private Vector2 _screen;

    protected override void OnEnable() => Apply(force: true);

    protected override void LateUpdate() => Apply(force: false);

    /// <summary>Re-applies the safe area now.</summary>
    public void Apply(bool force = true)
    {
        var ui = UIRuntime.Find(this);
        if (ui is null)
        {
            return;
        }
        var area = ui.SafeArea;
        var screen = ui.ScreenSize;
        if (!force && area == _applied && screen == _screen)
        {
            return;
        }
        _applied = area;
        _screen = screen;
        if (screen.X <= 0f || screen.Y <= 0f || area.Width <= 0f || area.Height <= 0f)
        {
            return;
        }
        var rt = SceneObject.GetOrAddComponent<RectTransform>();
        rt.SetPlacement(area.Min / screen, area.Max / screen, rt.Pivot, Vector2.Zero, Vector2.Zero);
    }
}
