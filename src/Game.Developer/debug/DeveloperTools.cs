using Tessary.Core.UI;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Debug;

/// <summary>Installs the developer tools into a development build: the panel's scene and its opener.</summary>
public static class DeveloperTools
{
    /// <summary>Whether the tools may run against this build's server: never against a production one.</summary>
    public static bool IsAllowed(BuildConfig buildConfig)
    {
        ArgumentNullException.ThrowIfNull(buildConfig);
        return !buildConfig.Environment.ToString().StartsWith("Production", StringComparison.Ordinal);
    }

    /// <summary>
    /// Registers the scene "DebugPanel" and puts the opener on an object kept across scenes; against a production
    /// server it installs nothing and returns null.
    /// </summary>
    public static DebugLoader? Install(Engine engine, ContentSystem content, DebugPanelContext context)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(context);
        if (!IsAllowed(context.BuildConfig))
        {
            return null;
        }
        DebugPanel.SharedContext = context;
        content.RegisterScene(DebugPanel.SceneName, BuildScene);
        UIFormTemplates.Register<UIGameDebugTools>(content);
        var holder = new SceneObject("DebugLoader", engine);
        holder.DontDestroyOnLoad();
        var loader = holder.AddComponent<DebugLoader>();
        loader.Content = content;
        return loader;
    }

    public static void BuildScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Objects made while a scene is built go into that scene.
        _ = scene;
        var panel = new SceneObject(DebugPanel.SceneName);
        panel.AddComponent<DebugPanel>();
    }
}
