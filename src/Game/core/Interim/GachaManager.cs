using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>Interim gacha manager: keeps the root it is given.</summary>
public sealed class GachaManager : IRootedManager
{
    public SceneObject? Root { get; set; }
}
