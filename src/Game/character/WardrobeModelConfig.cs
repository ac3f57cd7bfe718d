using System.Numerics;

namespace Tessary.Characters;

/// <summary>Where the lobby stage puts its golfer or club root for one pivot, and where the render camera stands.</summary>
public sealed class WardrobeModelConfig
{
    public LobbyCharacterManager.LookAt Pivot { get; set; }

    /// <summary>World position of the placed root.</summary>
    public Vector3 Position { get; set; }

    /// <summary>World rotation of the placed root.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    public bool UseCustomCamera { get; set; }

    public Vector3 CameraPosition { get; set; }

    public bool HasZoomIn { get; set; }

    /// <summary>Offset added to the club root's local position when zoomed in.</summary>
    public Vector3 ZoomInPosition { get; set; }

    /// <summary>The club root's local rotation when zoomed in.</summary>
    public Quaternion ZoomInRotation { get; set; } = Quaternion.Identity;
}

/// <summary>Turns its object at a steady speed about one axis (the club and ball turntable).</summary>
public sealed class AutoRotate : Platform.Scene.Component
{
    private Setting? _setting = new();

    public enum RotateAxis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public enum RotateSpace
    {
        Local = 0,
        World = 1,
    }

    /// <summary>How the turntable turns: degrees per second about an axis of its own or of the world.</summary>
    public sealed class Setting
    {
        public float Speed { get; set; } = 10f;

        public RotateAxis Axis { get; set; } = RotateAxis.Y;

        public RotateSpace Space { get; set; } = RotateSpace.Local;
    }

    public Setting? Current => _setting;

    /// <summary>Replaces the setting; none stops the turning.</summary>
    public void Set(Setting? setting) => _setting = setting;

    /// <summary>Turns the object by one step of the setting.</summary>
    public void Turn(float seconds)
    {
        if (_setting is not { } s)
            return;
        var axis = s.Axis switch
        {
            RotateAxis.X => Vector3.UnitX,
            RotateAxis.Z => Vector3.UnitZ,
            _ => Vector3.UnitY,
        };
        var step = Quaternion.CreateFromAxisAngle(axis, seconds * s.Speed * MathF.PI / 180f);
        Transform.Rotation = s.Space == RotateSpace.World
            ? Quaternion.Normalize(step * Transform.Rotation)
            : Quaternion.Normalize(Transform.Rotation * step);
    }

    protected override void Update() => Turn(Time.DeltaTime);
}
