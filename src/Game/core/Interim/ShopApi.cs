using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>Interim store interface: keeps the root it is given.</summary>
public sealed class ShopApi : IRootedManager
{
    public SceneObject? Root { get; set; }
}
