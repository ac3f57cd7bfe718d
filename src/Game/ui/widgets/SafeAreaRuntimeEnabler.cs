using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>Switches on, at start, the safe-area fitter beside it (authored off so previews show the full screen).</summary>
public sealed class SafeAreaRuntimeEnabler : Component
{
    protected override void Start()
    {
        var fitter = SceneObject.GetComponent<SafeAreaFitter>() ?? throw new InvalidOperationException($"{this} needs a {nameof(SafeAreaFitter)} on its object.");
        fitter.Enabled = true;
    }
}
