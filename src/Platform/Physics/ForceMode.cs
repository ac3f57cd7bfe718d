namespace Tessary.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next fixed step.</summary>
    Force = 0,

    /// <summary>Metres per second squared, applied over the next fixed step whatever the mass.</summary>
    Acceleration = 1,

    /// <summary>Newton seconds, applied at once.</summary>
    Impulse = 2,

    /// <summary>Metres per second, applied at once whatever the mass.</summary>
    VelocityChange = 3,
}
