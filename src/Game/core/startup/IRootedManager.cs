using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>A manager that only needs to know the manager root's object (the shop interface, the gacha manager).</summary>
public interface IRootedManager
{
    SceneObject? Root { get; set; }
}
