using System.Numerics;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

/// <summary>
/// Captures a camera root's picture (Arg2) into a graphic object (Arg1) of a graphic layer (Arg3), and holds the
/// scenario for one frame while the capture is made.
/// </summary>
public sealed class CommandCaptureImage : ScenarioCommand
{
    private readonly string _objName;
    private readonly string _cameraName;
    private readonly string _layerName;
    private bool _isWaiting;

    public CommandCaptureImage(ScenarioCommandRow row)
        : base(row)
    {
        _objName = row.ParseCellString(1);
        _cameraName = row.ParseCellString(2);
        _layerName = row.ParseCellString(3);
    }

    public bool IsWaiting => _isWaiting;

    public override void DoCommand(ScenarioPlayer engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _isWaiting = true;
        engine.CreatePipelineCaptureImageObject(_objName, _cameraName, _layerName);
    }

    public override bool Wait(ScenarioPlayer engine)
    {
        if (!_isWaiting)
        {
            return false;
        }

        _isWaiting = false;
        return true;
    }
}

/// <summary>The capture the game adds to the engine's graphics: a camera root's next picture into a graphic object.</summary>
public static class PipelineCapture
{
    public const string CaptureDataType = "Capture";
    public const string FileType2D = "2D";

    /// <summary>
    /// Finds the layer and the root (logging the name followed by " is not layer name" or " is not camera name" when
    /// either is missing), gets or makes the object and queues a one-shot copy of the root's next picture into it.
    /// Returns the object, or none when nothing was made.
    /// </summary>
    public static ScenarioGraphicObject? CreatePipelineCaptureImageObject(this ScenarioPlayer engine, string objName, string cameraName, string layerName)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Graphics.FindLayer(layerName) is not { } layer)
        {
            Log.Error(ScenarioPlayer.LogCategory, layerName + " is not layer name");
            return null;
        }

        if (!engine.Cameras.TryGetRoot(cameraName, out var root))
        {
            Log.Error(ScenarioPlayer.LogCategory, cameraName + " is not camera name");
            return null;
        }

        var obj = layer.GetOrCreate(objName, new ScenarioGraphicInfo(CaptureDataType, objName, FileType2D));
        obj.Info = new ScenarioGraphicInfo(CaptureDataType, objName, FileType2D);
        obj.RawImage.Visible = false;
        obj.MarkChanged();
        var request = new BlitToRenderTexture { Camera = root.Camera };
        request.CompleteCallback = done => OnCaptured(obj, layer, root.LetterBoxCamera, done);
        BlitRendererFeature.AddBlitRequest(request);
        return obj;
    }

    private static void OnCaptured(ScenarioGraphicObject obj, ScenarioGraphicLayer layer, ScenarioLetterBoxCamera camera, BlitToRenderTexture request)
    {
        if (!ReferenceEquals(obj.CaptureTexture, request.RenderTexture))
        {
            RenderTexture.ReleaseTemporary(obj.CaptureTexture);
        }

        var image = obj.RawImage;
        image.Visible = true;
        obj.CaptureTexture = request.RenderTexture;
        image.Texture = request.RenderTexture;
        image.Size = camera.CurrentSize;
        image.Pivot = new Vector2(0.5f, 0.5f);
        image.LocalScale = Vector3.One;
        if (MathF.Abs(camera.Zoom2D - 1f) > float.Epsilon && (camera.CullingMask & (1 << layer.Layer)) != 0)
        {
            image.Pivot = new Vector2(0.5f, 0.5f) - new Vector2(camera.Zoom2DCenter.X / camera.CurrentSize.X, camera.Zoom2DCenter.Y / camera.CurrentSize.Y);
            image.LocalScale = new Vector3(1f / camera.Zoom2D);
        }

        obj.MarkChanged();
    }
}
