using System.Numerics;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>The cup with its flag: tells the course pack where the hole is, turns the flag with the wind and fades the flag when the ball is near.</summary>
public sealed class Hole : Component
{
    private bool _isInDither;

    public CourseInfoPack? CourseInfo { get; set; }

    /// <summary>The flag cloth's pivot, turned by the wind.</summary>
    public Transform? Flag { get; set; }

    public SharedVariable<Vector3>? WindVelocity { get; set; }

    /// <summary>Material of pole and flag while the ball is close.</summary>
    public Material DitherMaterial { get; set; } = null!;

    public EventChannel? BallLaunchEvent { get; set; }

    public EventChannel? WaitForLaunchEvent { get; set; }

    /// <summary>Metres from the hole under which the flag is drawn faded.</summary>
    public float DitherThreshold { get; set; } = 6f;

    public Material? FlagMaterial { get; set; }

    public Material? FlagpoleMaterial { get; set; }

    public MeshRenderer? FlagRenderer { get; set; }

    public MeshRenderer? FlagpoleRenderer { get; set; }

    /// <summary>Pole and flag together.</summary>
    public SceneObject? WholeFlagObject { get; set; }

    public bool IsInDither => _isInDither;

    /// <summary>How much of the flag is drawn while the ball is near.</summary>
    public const float DitherOpacity = 0.35f;

    /// <summary>
    /// The near-ball look of pole and flag: their own colours (from the meshes) with a screen-door pattern dropping
    /// pixels, so the hole shows through without the parts washing out to a blended tint. The faded flag casts no shadow.
    /// </summary>
    public static Material CreateDitherMaterial() =>
        new("Flag dithered", Color.White) { Opacity = DitherOpacity, DoubleSided = true, CastShadows = false };

    protected override void Awake()
    {
        _isInDither = false;
        CourseInfo?.HolePos.Value = Transform.Position;
        WindVelocity?.Changed.Subscribe(UpdateFlagDirection);
        FlagMaterial ??= FlagRenderer?.Material;
        FlagpoleMaterial ??= FlagpoleRenderer?.Material;
    }

    protected override void OnDestroy() => WindVelocity?.Changed.Unsubscribe(UpdateFlagDirection);

    /// <summary>Turns the flag, about the vertical and always the positive way, by the angle between the wind and its left side.</summary>
    public void UpdateFlagDirection(Vector3 wind)
    {
        if (Flag is null)
        {
            return;
        }

        var left = -Flag.Right;
        var angle = CourseAngles.Angle(wind, left);
        Flag.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f) * Flag.Rotation;
    }

    /// <summary>Fades the flag below the threshold distance and restores it at or above it.</summary>
    public void CheckDistance()
    {
        var distance = CourseInfo?.BallToHoleDistance.Value ?? float.PositiveInfinity;
        if (distance < DitherThreshold && !_isInDither)
        {
            DoDitherMaterial();
        }
        else if (distance >= DitherThreshold)
        {
            RevertToOriginalMaterial();
        }
    }

    public void DoDitherMaterial()
    {
        FlagpoleRenderer?.Material = DitherMaterial;
        FlagRenderer?.Material = DitherMaterial;
        _isInDither = true;
    }

    public void RevertToOriginalMaterial()
    {
        if (!_isInDither)
        {
            return;
        }

        FlagpoleRenderer?.Material = FlagpoleMaterial;
        FlagRenderer?.Material = FlagMaterial;
        _isInDither = false;
    }

    public void SetFlagVisible(bool visible) => WholeFlagObject?.SetActive(visible);
}

/// <summary>The cup's listener that fades the flag: at each wait for launch the ball's distance decides its look.</summary>
public sealed class HoleFlagFade : Component
{
    public Hole? Hole { get; set; }

    public EventChannel? WaitForLaunchEvent { get; set; }

    protected override void OnEnable() => WaitForLaunchEvent?.Subscribe(Check);

    protected override void OnDisable() => WaitForLaunchEvent?.Unsubscribe(Check);

    private void Check() => Hole?.CheckDistance();
}
