using System.Numerics;

namespace Tessary.Characters;

/// <summary>Stands in for a bone-cloth simulation: a bone chain that can be reset to rest and switched on or off.</summary>
public sealed class BoneCloth : Tessary.Platform.Scene.Component
{
    private Quaternion _rest = Quaternion.Identity;

    public int ResetCount { get; private set; }

    protected override void Awake() => _rest = Transform.LocalRotation;

    public void ResetToRest()
    {
        Transform.LocalRotation = _rest;
        ResetCount++;
    }
}
