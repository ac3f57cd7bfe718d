using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>
/// The busy indicator of the first start-up waits, before the UI manager and its camera exist: a disc of turning
/// dots drawn over the screen, in the colours of <see cref="UIWaitingConnect"/>, so a server that does not answer
/// never leaves the start-up without a sign of life. It fades in after a short delay so a quick start-up does not
/// flash it.
/// </summary>
public sealed class BootWaitingIndicator : Component, IOverlayRenderer
{
    public const string ObjectName = "BootWaitingIndicator";

    /// <summary>Seconds before the indicator shows.</summary>
    public const double DelaySeconds = UIWaitingConnect.DefaultDelayTime;

    private const int Dots = 8;
    private const double TurnSeconds = 1.1;

    private RenderWorld? _world;
    private double _shownAt = double.NaN;

    public int SortingOrder => 1000;

    /// <summary>Whether the indicator is drawn now (past its delay).</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Puts the indicator up under <paramref name="parent"/>; destroy the returned object to take it down.</summary>
    public static SceneObject Show(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new SceneObject(ObjectName, parent);
        root.AddComponent<BootWaitingIndicator>();
        return root;
    }

    public void DrawOverlay(IOverlayCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var now = Time.RealtimeSinceStartup;
        if (double.IsNaN(_shownAt))
        {
            _shownAt = now;
        }

        var age = now - _shownAt - DelaySeconds;
        IsShowing = age >= 0;
        if (!IsShowing)
        {
            return;
        }

        var alpha = (float)Math.Min(1, age / 0.2);
        var scale = Math.Max(0.5f, canvas.ScreenSize.Y / 1080f);
        var centre = canvas.ScreenSize / 2f;
        var backing = 150f * scale;
        canvas.FillRect(new Rect(centre.X - (backing / 2f), centre.Y - (backing / 2f), backing, backing), new Color(0.05f, 0.12f, 0.2f, 0.85f * alpha));
        var turn = (float)(now / TurnSeconds % 1.0) * MathF.Tau;
        for (var i = 0; i < Dots; i++)
        {
            var k = (float)i / (Dots - 1);
            var angle = turn + (i * MathF.Tau / Dots);
            var size = (12f + (10f * k)) * scale;
            var at = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 46f * scale);
            canvas.FillRect(new Rect(at.X - (size / 2f), at.Y - (size / 2f), size, size), new Color(0.91f, 0.71f, 0.23f, (0.25f + (0.75f * k)) * alpha));
        }
    }

    protected override void OnEnable()
    {
        _world = RenderWorld.Of(Engine);
        _world.AddOverlay(this);
    }

    protected override void OnDisable() => _world?.RemoveOverlay(this);
}
