using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// The template of the UI root: a screen canvas scaled from a 1920 x 1080 design, a safe-area root for the groups,
/// the overlay UI camera for what the UI shows on its layer, and the clear camera that renders while no main camera
/// does.
/// </summary>
public static class UIRoot
{
    public const string TemplateName = "GameUIRoot";
    public const string CanvasName = "Canvas";
    public const string SafeAreaRootName = "SafeAreaRoot";
    public const string UICameraName = "UICamera";
    public const string ClearCameraName = "ClearCamera";
    public const string EventSystemName = "EventSystem";

    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>Builds the root with no scenario or sound channels.</summary>
    public static void Build(SceneObject root) => Build(root, null, null);

    // Far from the world's origin so that nothing of a scene lies between the UI camera and its canvas.
    private static readonly Vector3 s_cameraPosition = new(0f, -10000f, 0f);

    /// <summary>
    /// Builds the root; with <paramref name="avg"/> the UI stops taking input while a scenario plays, and the buttons
    /// under it play their sounds on the channel of <paramref name="itemViews"/>.
    /// </summary>
    public static void Build(SceneObject root, Tessary.VisualNovel.AvgChannels? avg, ItemViewChannels? itemViews)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.Layer = LayerTable.UI;

        var cameraObject = new SceneObject(UICameraName, root) { Layer = LayerTable.UI };
        cameraObject.Transform.LocalPosition = s_cameraPosition;
        var uiCamera = cameraObject.AddComponent<Camera>();
        uiCamera.RenderType = CameraRenderType.Overlay;
        uiCamera.ClearFlags = CameraClearFlags.Depth;
        uiCamera.CullingMask = 1 << LayerTable.UI;
        uiCamera.Depth = 100f;

        var clearObject = new SceneObject(ClearCameraName, root) { Layer = LayerTable.UI };
        clearObject.Transform.LocalPosition = s_cameraPosition;
        var clearCamera = clearObject.AddComponent<Camera>();
        clearCamera.RenderType = CameraRenderType.Base;
        clearCamera.ClearFlags = CameraClearFlags.SolidColor;
        clearCamera.BackgroundColor = Color.Black;
        clearCamera.CullingMask = 0;
        clearCamera.Depth = -100f;
        clearObject.SetActive(false);

        var canvasObject = new SceneObject(CanvasName, root) { Layer = LayerTable.UI };
        // The rect first: children look their parent's rect up when they are made.
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        // An overlay canvas: drawn and hit-tested in screen space whichever base camera the UI camera is stacked on.
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        // Outlined and underlaid texts need these beside the first texture coordinate.
        canvas.AdditionalShaderChannels = AdditionalCanvasShaderChannels.TexCoord1 | AdditionalCanvasShaderChannels.Normal | AdditionalCanvasShaderChannels.Tangent;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;

        var safeArea = new SceneObject(SafeAreaRootName, canvasObject) { Layer = LayerTable.UI };
        var safeRect = safeArea.AddComponent<RectTransform>();
        safeRect.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Authored off, so the template shows the whole screen; the enabler switches it on when the root starts.
        safeArea.AddComponent<SafeAreaFitter>().Enabled = false;
        safeArea.AddComponent<SafeAreaRuntimeEnabler>();

        // The game's one event system: pointer input for every form.
        var engine = root.Engine;
        var eventSystem = new SceneObject(EventSystemName, root) { Layer = LayerTable.UI }.AddComponent<EventSystem>();
        eventSystem.InputSource = new EngineUIInputSource(engine.Input, () => UIRuntime.Find(engine)?.ScreenSize.Y ?? 0f);

        root.AddComponent<UIComponent>(c =>
        {
            c.UIRoot = canvas;
            c.SafeAreaRoot = safeArea;
            c.UICamera = uiCamera;
            c.ClearCamera = clearCamera;
            c.PlayAvgBeginEvent = avg?.PlayAvgBeginEvent;
            c.PlayAvgEndEvent = avg?.PlayAvgEndEvent;
            c.AudioPlayEvent = itemViews?.AudioPlayEvent;
        });
    }
}
