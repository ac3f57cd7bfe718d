using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using static Tessary.GachaScene;
using SceneCamera = Tessary.Platform.Rendering.Camera;

namespace Tessary;

/// <summary>
/// The prize showcase of the gacha scene: a pedestal lit in the prize's rank colour on which a model of the prize
/// (golfer, outfit, club, ball, card…) turns, seen by its own camera framed so the prize stands where the reveal
/// form leaves its picture.
/// </summary>
public sealed class GachaShowcase : Component
{
    public const float TurnDegreesPerSecond = 40f;
    private const float Distance = 6.2f;
    private static readonly Vector3 s_focus = new(0f, 1.25f, 0f);
    private SceneCamera? _camera;
    private SceneObject? _slot;
    private MeshRenderer? _glow;
    private MeshRenderer? _top;
    private Vector2 _viewportTarget = new(0.5f, 0.5f);

    /// <summary>The prize on the pedestal now; null while none.</summary>
    public SceneObject? Model { get; private set; }

    /// <summary>What kind of model stands on the pedestal ("driver", "golfer", "ball"…); empty while none.</summary>
    public string ModelKind { get; private set; } = string.Empty;

    public bool IsShown => SceneObject.ActiveSelf;

    public SceneCamera? Camera => _camera;

    public static GachaShowcase Build(SceneObject root)
    {
        var obj = Group(root, "Showcase", new Vector3(60f, 0f, -40f));
        var showcase = obj.AddComponent<GachaShowcase>();
        Part(obj, "Floor", Meshes.Cylinder(9f, 0.1f, 48), Color.FromHex("#141026"), new Vector3(0f, -0.05f, 0f));
        Part(obj, "Back", Meshes.Box(new Vector3(16f, 8f, 0.2f)), Color.FromHex("#1E1740"), new Vector3(0f, 3.5f, 4f));
        for (var i = 0; i < 15; i++)
        {
            var a = MathF.PI * (0.1f + (0.8f * i / 14f));
            Part(obj, "Arc bulb", Meshes.Sphere(0.07f, 10, 8), Color.FromHex("#FFE27A"), new Vector3(MathF.Cos(a) * 2.6f, 0.6f + (MathF.Sin(a) * 2.4f), 2.5f), unlit: true);
        }

        Part(obj, "Pedestal", Meshes.Cylinder(0.75f, 0.36f, 40), Color.FromHex("#E8B64A"), new Vector3(0f, 0.18f, 0f));
        showcase._top = Part(obj, "Pedestal top", Meshes.Cylinder(0.66f, 0.04f, 40), Color.FromHex("#3B8BE2"), new Vector3(0f, 0.37f, 0f)).GetComponent<MeshRenderer>();
        showcase._glow = Part(obj, "Rank glow", Meshes.Cylinder(1.3f, 0.02f, 48), Color.FromHex("#3B8BE2"), new Vector3(0f, 0.02f, 0f), unlit: true, opacity: 0.5f).GetComponent<MeshRenderer>();
        showcase._slot = Group(obj, "Prize", new Vector3(0f, 0.39f, 0f));

        var cameraObject = new SceneObject("Showcase Camera", obj) { Tag = SceneCamera.MainCameraTag };
        var camera = cameraObject.AddComponent<SceneCamera>();
        camera.FieldOfView = 36f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 20f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromHex("#100C22");
        camera.Depth = 11f;
        showcase._camera = camera;
        obj.SetActive(false);
        return showcase;
    }

    /// <summary>Puts the prize of <paramref name="row"/> on the pedestal and frames it at <paramref name="viewportTarget"/> (0..1 from the bottom left).</summary>
    public void Show(UIGacha.RewardItemData row, Vector2 viewportTarget)
    {
        ArgumentNullException.ThrowIfNull(row);
        Clear();
        var rank = Math.Clamp(row.ItemData.Rank, ItemRankColors.MinRank, ItemRankColors.MaxRank);
        var colour = ItemRankColors.Frame(rank);
        _top!.Material!.Color = colour;
        _glow!.Material!.Color = colour with { A = 0.5f };
        var (kind, model) = GachaPrizeModels.Build(_slot!, row);
        Model = model;
        ModelKind = kind;
        _viewportTarget = viewportTarget;
        SceneObject.SetActive(true);
        Frame();
    }

    public void Hide()
    {
        Clear();
        SceneObject.SetActive(false);
    }

    private void Clear()
    {
        Model?.Destroy();
        Model = null;
        ModelKind = string.Empty;
        if (_slot is not null)
            _slot.Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void Update()
    {
        if (_slot is null || Model is null)
            return;
        _slot.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, TurnDegreesPerSecond * MathF.PI / 180f * Time.DeltaTime);
        Frame();
    }

    // The camera looks straight ahead and stands off to the side so the prize falls on the target point of the screen.
    private void Frame()
    {
        if (_camera is null)
            return;
        var halfHeight = Distance * MathF.Tan(_camera.FieldOfView * MathF.PI / 360f);
        var halfWidth = halfHeight * _camera.Aspect;
        var offset = new Vector3((_viewportTarget.X - 0.5f) * 2f * halfWidth, (_viewportTarget.Y - 0.5f) * 2f * halfHeight, 0f);
        var eye = s_focus - offset - new Vector3(0f, 0f, Distance);
        _camera.Transform.LocalPosition = eye + new Vector3(0f, 0.35f, 0f);
        _camera.Transform.LocalRotation = Orientation.LookAt(eye + new Vector3(0f, 0.35f, 0f), eye + new Vector3(0f, 0f, Distance));
    }
}
