using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>The placeholder a moved canvas leaves in its scene: unloading the scene destroys the canvas too.</summary>
public sealed class AdditiveToUIBridge : Component
{
    public SceneObject? Source { get; set; }

    protected override void OnDestroy()
    {
        if (Source is { IsDestroyed: false } source)
        {
            source.Destroy();
        }

        Source = null;
    }
}
