using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>An icon pinned to a point of the course, kept inside the screen's edges (the flag, the drop point).</summary>
public sealed class InGameUITipIconUnit : HudComponent
{
    private CanvasGroup? _canvasGroup;

    public SharedVariable<Vector3>? FollowPosition { get; set; }

    /// <summary>Screen offsets by the camera's distance to the point, in metres.</summary>
    public AnimationCurve OffsetCurveX { get; set; } = AnimationCurve.Constant(0f);

    public AnimationCurve OffsetCurveY { get; set; } = AnimationCurve.Constant(0f);

    public RectTransform? Unit { get; set; }

    public RectTransform? CanvasRect { get; set; }

    public bool Extra { get; set; }

    /// <summary>With set, the extra placement needs the turn's club to be <see cref="GolfClubMode"/>.</summary>
    public bool ExtraNeedsClub { get; set; }

    public GolfClubMode GolfClubMode { get; set; }

    public RectTransform? BgRect { get; set; }

    public Vector3 ExtraOffset { get; set; }

    public Vector3 BgRotationSetup { get; set; }

    protected override void OnBind(HudRound round) => _canvasGroup = SceneObject.GetComponentInParent<CanvasGroup>();

    protected override void OnUnbind(HudRound round)
    {
    }

    /// <summary>A viewport point mapped to canvas coordinates about its centre, held so the icon stays whole on screen.</summary>
    public static Vector2 ViewportToCanvas(Vector3 viewport, Vector2 canvas, Vector2 icon)
    {
        var v = new Vector2(Math.Clamp(viewport.X, 0f, 1f), Math.Clamp(viewport.Y, 0f, 1f));
        var room = canvas - icon;
        return new Vector2((v.X * room.X) - (room.X / 2f), (v.Y * room.Y) - (room.Y / 2f));
    }

    /// <summary>Each axis held within the canvas so the whole icon stays visible.</summary>
    public static Vector2 ClampToCanvas(Vector2 p, Vector2 canvas, Vector2 icon) => new(
        Math.Clamp(p.X, (icon.X / 2f) - (canvas.X / 2f), (canvas.X / 2f) - (icon.X / 2f)),
        Math.Clamp(p.Y, (icon.Y / 2f) - (canvas.Y / 2f), (canvas.Y / 2f) - (icon.Y / 2f)));

    protected override void LateUpdate()
    {
        if (Round is not { } round || Unit is not { } unit || CanvasRect is not { } canvas || FollowPosition is not { } follow
            || (_canvasGroup is { } g && g.Alpha <= 0f) || RenderWorld.Of(Engine).MainCamera is not { } camera)
        {
            return;
        }

        var extra = Extra && (!ExtraNeedsClub || round.Variables.ClubType.Value == (int)GolfClubMode);
        if (extra)
        {
            Place(camera, follow.Value + ExtraOffset, unit, canvas);
            unit.AnchoredPosition += new Vector2(unit.Size.X / 2f, unit.Size.X / 2f);
            if (BgRect is { } bg)
            {
                bg.Transform.LocalEulerAngles = BgRotationSetup;
            }
        }
        else
        {
            var d = Vector3.Distance(camera.Transform.Position, follow.Value);
            Place(camera, follow.Value, unit, canvas);
            unit.AnchoredPosition = ClampToCanvas(unit.AnchoredPosition + new Vector2(OffsetCurveX.Evaluate(d), OffsetCurveY.Evaluate(d)), canvas.Size, unit.Size);
            if (BgRect is { } bg)
            {
                bg.Transform.LocalEulerAngles = Vector3.Zero;
            }
        }
    }

    private static void Place(Tessary.Platform.Rendering.Camera camera, Vector3 world, RectTransform unit, RectTransform canvas)
    {
        var v = camera.WorldToViewportPoint(world);
        if (v.Z < 0f)
        {
            // Behind the camera the projection mirrors; pin it to the bottom edge on the side it lies.
            v = new Vector3(1f - v.X, 0f, v.Z);
        }

        unit.AnchoredPosition = ClampToCanvas(ViewportToCanvas(v, canvas.Size, unit.Size), canvas.Size, unit.Size);
    }
}

/// <summary>A tip icon shown only while the drop-point view is on; the strike hides it.</summary>
public class InGameUIDropPointTipIcon : HudComponent
{
    public Tessary.Platform.Scene.SceneObject? Unit { get; set; }

    protected override void OnBind(HudRound round)
    {
        round.SwitchDropPointCamera.Subscribe(OnSwitchCamera);
        round.Events.WaitForLaunchFinish.Subscribe(OnHide);
    }

    protected override void OnUnbind(HudRound round)
    {
        round.SwitchDropPointCamera.Unsubscribe(OnSwitchCamera);
        round.Events.WaitForLaunchFinish.Unsubscribe(OnHide);
    }

    public virtual void OnSwitchCamera(bool on) => (Unit ?? SceneObject).TrySetActive(on);

    private void OnHide() => (Unit ?? SceneObject).TrySetActive(false);
}

/// <summary>The drop-point arrow: never with the putter.</summary>
public sealed class InGameUIDropPointArrowTipIcon : InGameUIDropPointTipIcon
{
    public override void OnSwitchCamera(bool on) =>
        base.OnSwitchCamera(on && Round is { } round && round.Variables.ClubType.Value != (int)GolfClubMode.Putter);
}
