/*
 * Carries the data for one camera of a chain and has no logic beyond clearing two axis names.
 * CameraListController.Setup hands it to a child camera and itself reads the switches that change
 * blend times, holds and offsets. Targets are given by name and looked up through CameraTargets.
 */
using System.Numerics;
using Tessary.Platform.Animation;

namespace Tessary.Golf.Camera;

/// <summary>The settings of one camera of a chain.</summary>
public sealed class CameraSetup
{
    /// <summary>Name the chains use to refer to this setup.</summary>
    public string Name { get; set; } = "";

    public string? LookAt { get; set; }

    public Vector2 LookAtDamping { get; set; } = new(0.5f, 0.5f);

    public string? LookAtAxis { get; set; }

    public List<Offset> LookAtOffset { get; set; } = [];

    public string? Follow { get; set; }

    public Vector3 FollowDamping { get; set; } = Vector3.One;

    public float FollowYawDamping { get; set; }

    public string? FollowAxis { get; set; }

    public bool SmoothFollowAxis { get; set; }

    public List<Offset> FollowOffset { get; set; } = [];

    public bool DynamicFollowOffset { get; set; }

    /// <summary>
    /// Applied just when DynamicFollowOffset is on; each entry multiplies one component of all the
    /// follow offsets by a sign.
    /// </summary>
    public List<DynamicFollowOffsetSetup> DynamicFollowOffsetSetups { get; set; } = [];

    public bool DynamicFollowOffsetHeight { get; set; }

    public string? DynamicFrom { get; set; }

    public string? DynamicTo { get; set; }

    public float DynamicIncrease { get; set; }

    public int DynamicMinHeight { get; set; }

    public BindingMode TransposerBindingMode { get; set; } = BindingMode.LockToTargetWithWorldUp;

    /// <summary>
    /// Has no effect on the first camera of a chain, because it works by adjusting the camera
    /// before it.
    /// </summary>
    public bool KeepFollowDistance { get; set; }

    /// <summary>
    /// Matters just when KeepFollowDistance is on, where it stops the previous camera's offsets
    /// from being taken over.
    /// </summary>
    public bool NotFollowPrevCameraOffset { get; set; }

    public float SelfBlendTime { get; set; }

    /// <summary>
    /// Written to the previous camera's instruction, whereas SelfBlendTime goes to this camera's
    /// own; both need KeepFollowDistance.
    /// </summary>
    public float PrevBlendTime { get; set; }

    public string? FollowStart { get; set; }

    public string? StartLookAt { get; set; }

    public BindingMode BindingMode { get; set; } = BindingMode.WorldSpace;

    public bool UseCondStopFollow { get; set; }

    public List<FollowStopSetup> FollowStopSetups { get; set; } = [];

    /// <summary>
    /// Replaces the hold of the previous camera, not of this one, with a time worked out from ToPos
    /// and YdDistance.
    /// </summary>
    public bool UseNearTargetCondition { get; set; }

    public string? ToPos { get; set; }

    public float YdDistance { get; set; }

    public bool UseZoom { get; set; }

    public float EndFOV { get; set; } = 45f;

    public float ZoomSpeed { get; set; }

    public float FOV { get; set; } = 45f;

    /// <summary>With a dolly the camera rides its track instead of following, still aiming at <see cref="LookAt"/>.</summary>
    public DollyTrackSetup? Dolly { get; set; }

    public void ClearLookAtAxis() => LookAtAxis = null;

    public void ClearFollowAxis() => FollowAxis = null;
}
