using Tessary.Platform.Content;
using Tessary.Platform.Input;
using Tessary.Platform.Scene;

namespace Tessary.Debug;

/// <summary>
/// Opens the developer panel: Control and D held together load the scene "DebugPanel" additively, once; the panel
/// unloads it when it closes.
/// </summary>
public sealed class DebugLoader : Component
{
    private bool _isDebugPanelLoading;

    /// <summary>The content system that loads the scene; set when the tools are installed.</summary>
    public ContentSystem? Content { get; set; }

    /// <summary>How many loads this opener started.</summary>
    public int LoadCount { get; private set; }

    public bool IsDebugPanelActive() =>
        _isDebugPanelLoading || Engine.Scenes.GetSceneByName(DebugPanel.SceneName) is { IsLoaded: true };

    public void ShowDebugPanel() => LastLoad = LoadDebugPanel();

    /// <summary>The last load started, for tests to wait on.</summary>
    internal Task? LastLoad { get; private set; }

    protected override void Update()
    {
        if (IsDebugPanelActive())
        {
            return;
        }
        var input = Engine.Input;
        if ((input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl)) && input.GetKey(Key.D))
        {
            LastLoad = LoadDebugPanel();
        }
    }

    public async Task LoadDebugPanel()
    {
        if (Content is not { } content)
        {
            return;
        }
        // Set before the first wait, so the watch of the next frames already sees the load.
        _isDebugPanelLoading = true;
        LoadCount++;
        var handle = content.LoadSceneAsync(DebugPanel.SceneName, LoadSceneMode.Additive, true, 100);
        await handle.Task;
        _isDebugPanelLoading = false;
        DebugPanel.DebugSceneHandle = handle;
    }
}
