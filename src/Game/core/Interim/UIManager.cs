/*
 * Holds the root and form loader from InitializeAsync until Release clears them, while OnUpdate
 * does nothing.
 */
using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>Interim UI manager: initialises and is driven, opens nothing yet.</summary>
public sealed class UIManager : IUIManager
{
    public bool IsInitialized { get; private set; }

    public SceneObject? Root { get; private set; }

    public UIFormLoader? Loader { get; private set; }

    /// <summary>
    /// Finishes synchronously, so the properties are set before the caller awaits. A second call
    /// replaces the root and loader.
    /// </summary>
    public Task InitializeAsync(SceneObject root, UIFormLoader loader)
    {
        Root = root;
        Loader = loader;
        IsInitialized = true;
        return Task.CompletedTask;
    }

    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    public void Release()
    {
        Root = null;
        Loader = null;
        IsInitialized = false;
    }
}
