using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Wardrobe.UI;
using Camera = Tessary.Platform.Rendering.Camera;

namespace Tessary.Wardrobe;

public sealed partial class WardrobeController
{
    public const string PreviewFormName = nameof(UIWardrobePreview);
    public const string PreviewGolferName = "Wardrobe Preview Golfer";

    /// <summary>Degrees the preview golfer turns for one unit of the gesture's value.</summary>
    public const float PreviewDegreesPerUnit = 4f;

    /// <summary>Heights (metres) the camera frames in the preview: the whole golfer, and the upper body zoomed in.</summary>
    public const float PreviewFullHeight = 2.5f;
    public const float PreviewZoomHeight = 1.2f;

    public const float PreviewZoomSeconds = 0.25f;

    private SceneObject? _previewGolfer;
    private SceneObject? _hiddenStageGolfer;
    private Camera? _previewCamera;
    private Vector3 _cameraPosition;
    private Quaternion _cameraRotation;
    private float _previewZoom;
    private (string Head, string Body)? _tryOnKeys;
    private string _tryOnName = string.Empty;

    /// <summary>The full-screen preview's own golfer holder, while the preview is open.</summary>
    public WardrobeCharacterController? PreviewCharacter => _previewGolfer?.GetComponent<WardrobeCharacterController>();

    public bool PreviewZoomedIn { get; private set; }

    /// <summary>The head and body being tried on by the last part preview, if any.</summary>
    public (string Head, string Body)? TryOnKeys => _tryOnKeys;

    /// <summary>
    /// Opens the full-screen preview: the golfer, in what is being tried on, stands in the middle of the screen on a
    /// holder of its own that turns and zooms; the lobby stage's golfer comes back when the preview closes.
    /// </summary>
    public void ShowPreview()
    {
        if (_uiMgr.HasUIForm(PreviewFormName, LayerConst.Depth.MainUI))
            return;
        BuildPreviewGolfer();
        _uiMgr.OpenUIForm(PreviewFormName, LayerConst.Depth.MainUI, true, new UIWardrobePreview.UIData
        {
            TryOnName = _tryOnName,
            OnGetModel2DPivotCallback = _ => { },
            OnCloseCallback = ClosePreviewGolfer,
        }, true);
    }

    private void BuildPreviewGolfer()
    {
        ClosePreviewGolfer();
        if (_stage() is not { IsInitialized: true } stage)
            return;
        var slot = stage.SlotRoot(0);
        var holder = new SceneObject(PreviewGolferName, stage.SceneObject);
        holder.Transform.Position = slot.Position;
        holder.Transform.Rotation = slot.Rotation;
        var model = holder.AddComponent<WardrobeCharacterController>();
        model.PlayerCharacter = _playerCharacter;
        model.CharacterAssetInfo = stage.Pack;
        _previewGolfer = holder;
        if (_tryOnKeys is { } keys)
            model.SetTryOnKeys(keys.Head, keys.Body);
        model.InitCharacterModel();
        _previewCamera = Platform.Rendering.RenderWorld.Of(stage.Engine).MainCamera;
        if (_previewCamera is { } camera)
        {
            _cameraPosition = camera.Transform.Position;
            _cameraRotation = camera.Transform.Rotation;
        }

        _previewZoom = 0f;
        PreviewZoomedIn = false;
        FrameCamera();
        Run(HideStageGolferOnceBuilt(model, slot.SceneObject));
    }

    // The stage's golfer steps aside only once the preview's own stands, so the screen is never empty.
    private async Task HideStageGolferOnceBuilt(WardrobeCharacterController model, SceneObject stageGolfer)
    {
        await model.LastTask.ConfigureAwait(true);
        if (_previewGolfer is null || !ReferenceEquals(PreviewCharacter, model) || model.Character is null)
            return;
        stageGolfer.SetActive(false);
        _hiddenStageGolfer = stageGolfer;
    }

    private void ClosePreviewGolfer()
    {
        // The lobby camera goes back where it was.
        if (_previewCamera is { IsDestroyed: false } camera)
        {
            camera.Transform.Position = _cameraPosition;
            camera.Transform.Rotation = _cameraRotation;
        }

        _previewCamera = null;
        _previewZoom = 0f;
        PreviewZoomedIn = false;
        _previewGolfer?.Destroy();
        _previewGolfer = null;
        if (_hiddenStageGolfer is { IsDestroyed: false } stageGolfer)
            stageGolfer.SetActive(true);
        _hiddenStageGolfer = null;
    }

    public void OnPreviewDrag(float value)
    {
        if (_previewGolfer is not { } holder)
            return;
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -value * PreviewDegreesPerUnit * MathF.PI / 180f) * holder.Transform.LocalRotation;
    }

    public void OnPreviewZoom()
    {
        if (_previewGolfer is not null)
            PreviewZoomedIn = !PreviewZoomedIn;
    }

    /// <summary>Faces the golfer front again and zooms out.</summary>
    public void OnPreviewReset()
    {
        if (_previewGolfer is not { } holder || _stage() is not { IsInitialized: true } stage)
            return;
        holder.Transform.Rotation = stage.SlotRoot(0).Rotation;
        PreviewZoomedIn = false;
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        FlushItemUpdates();
        if (_previewCamera is not { IsDestroyed: false })
            return;
        var target = PreviewZoomedIn ? 1f : 0f;
        if (_previewZoom == target)
            return;
        var step = realElapseSeconds / PreviewZoomSeconds;
        _previewZoom = _previewZoom < target ? MathF.Min(target, _previewZoom + step) : MathF.Max(target, _previewZoom - step);
        FrameCamera();
    }

    /// <summary>
    /// Puts the camera where the preview golfer fills the screen: on the line from the golfer to where the lobby camera
    /// stood, far enough to frame the whole golfer, or its upper body as the zoom goes in.
    /// </summary>
    private void FrameCamera()
    {
        if (_previewCamera is not { IsDestroyed: false } camera || _previewGolfer is not { } holder)
            return;
        var (position, rotation) = PreviewCameraPose(holder.Transform.Position, _cameraPosition, camera.FieldOfView, _previewZoom * _previewZoom * (3f - (2f * _previewZoom)));
        camera.Transform.Position = position;
        camera.Transform.Rotation = rotation;
    }

    /// <summary>The preview camera's pose for a golfer standing at <paramref name="feet"/>: zoom 0 frames it whole, 1 its upper body.</summary>
    public static (Vector3 Position, Quaternion Rotation) PreviewCameraPose(Vector3 feet, Vector3 lobbyCamera, float fieldOfViewDegrees, float zoom)
    {
        var half = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 10f, 120f) * MathF.PI / 360f);
        var look = feet + new Vector3(0f, float.Lerp(0.9f, 1.3f, zoom), 0f);
        var away = lobbyCamera - look;
        away.Y = MathF.Max(away.Y, 0f) * 0.35f;
        away = away.LengthSquared() < 1e-6f ? -Vector3.UnitZ : Vector3.Normalize(away);
        var distance = float.Lerp(PreviewFullHeight, PreviewZoomHeight, zoom) / 2f / half;
        var position = look + (away * distance);
        var world = Matrix4x4.CreateWorld(position, position - look, Vector3.UnitY);
        return (position, Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world)));
    }
}
