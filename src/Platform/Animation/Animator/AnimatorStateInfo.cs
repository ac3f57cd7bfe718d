namespace Tessary.Platform.Animation;

/// <summary>
/// A layer's state as seen from outside. <see cref="NormalizedTime"/> counts lengths since the state began: its
/// whole part is the number of loops done, and a clip that does not loop goes past 1 while it holds its last pose.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
