using Tessary.Platform.Animation;

namespace Tessary.Golf.Camera;

/// <summary>Drives a dolly camera along its track from 0 to 1 at <see cref="Speed"/> path units per second, once or round and round.</summary>
public sealed class DollyTrackHelper : Tessary.Platform.Scene.Component
{
    public VirtualCamera? VCam { get; set; }

    public float Speed { get; set; } = 0.1f;

    public bool PlayOnce { get; set; }

    protected override void Awake() => VCam ??= SceneObject.GetComponent<VirtualCamera>();

    protected override void OnEnable()
    {
        if (VCam is { } cam)
        {
            cam.PathPosition = 0f;
        }
    }

    protected override void LateUpdate()
    {
        if (VCam is not { } cam)
        {
            return;
        }
        var p = cam.PathPosition + (Speed * Time.DeltaTime);
        cam.PathPosition = p > 1f ? (PlayOnce ? 1f : 0f) : p;
    }
}
