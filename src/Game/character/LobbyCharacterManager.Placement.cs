using System.Numerics;
using Tessary.Lobby;
using Tessary.Matches;
using Tessary.Platform.Animation;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Characters;

public sealed partial class LobbyCharacterManager
{
    // Where the layout put each place, for the places a screen rectangle moves for a while.
    private Vector3[] _layoutPositions = [];

    /// <summary>Places the roots for a pivot: the focused one by its placement, the other by its default.</summary>
    public void OnPivotChanged(int pivot) => Pivot = (LookAt)pivot;

    private void OnLookAtChanged(LookAt pivot)
    {
        if (Configs.Count == 0)
        {
            return;
        }
        if (RenderCamera is { IsDestroyed: false } camera)
        {
            camera.Transform.Position = DefaultCharacterConfig.CameraPosition;
        }
        if (Configs.FirstOrDefault(c => c.Pivot == pivot) is not { } config)
        {
            return;
        }
        CurrentConfig = config;
        var clubFocus = (int)pivot > (int)LookAt.DefaultFullBody;
        Place(clubFocus ? ClubObjectsRoot : CharacterObjectsRoot, config);
        Place(clubFocus ? CharacterObjectsRoot : ClubObjectsRoot, clubFocus ? DefaultCharacterConfig : DefaultClubConfig);
        if (config.UseCustomCamera && RenderCamera is { IsDestroyed: false } custom)
        {
            custom.Transform.Position = config.CameraPosition;
        }
    }

    private static void Place(Transform? root, WardrobeModelConfig config)
    {
        if (root is null)
        {
            return;
        }
        root.SetPositionAndRotation(config.Position, config.Rotation);
        root.LocalScale = config.Scale;
    }

    /// <summary>The club root stands at a location, offset, raised by the current placement.</summary>
    public void UpdateClubObjectsPos(LobbyCharacterLocation location, Vector3 offset)
    {
        var config = CurrentConfig ?? throw new InvalidOperationException("No pivot has been set on the lobby stage.");
        if (ClubObjectsRoot is not { } root || !TryLocation(location, out var value))
        {
            return;
        }
        root.SetPositionAndRotation(value.Position + offset + config.Position, DefaultClubConfig.Rotation);
        root.LocalScale = DefaultClubConfig.Scale;
    }

    public void UpdateBallObjectsPos(LobbyCharacterLocation location, Vector3 offset)
    {
        if (ClubObjectsRoot is not { } root || !TryLocation(location, out var value))
        {
            return;
        }
        root.SetPositionAndRotation(value.Position + offset, DefaultBallConfig.Rotation);
        root.LocalScale = DefaultBallConfig.Scale;
    }

    private bool TryLocation(LobbyCharacterLocation location, out LocationValue value)
    {
        value = (uint)location < (uint)Locations.Count ? Locations[(int)location] : null!;
        return value is not null;
    }

    public void OnMove(LobbyCharacterMoveTo move)
    {
        _time = 0f;
        if ((uint)move.PlayerId < (uint)_slotRoots.Length)
        {
            OnMoveTo(_slotRoots[move.PlayerId], move.Location, move.PlayerId);
        }
    }

    /// <summary>
    /// Takes a slot to a location: across the stage floor (the root's height stays) and turned to the location's
    /// rotation over a tenth of a second, or straight across when it already stands there.
    /// </summary>
    private void OnMoveTo(Transform root, LobbyCharacterLocation location, int slot)
    {
        if (!_bLocationMovement || !TryLocation(location, out var value))
        {
            return;
        }
        var from = _slotLocations[slot];
        _slotLocations[slot] = location;
        var here = root.Position;
        var target = new Vector3(value.Position.X, here.Y, value.Position.Z);
        Engine.KillTweens(root);
        if (from == location)
        {
            root.Position = target;
            return;
        }
        var world = Quaternion.CreateFromYawPitchRoll(value.Rotation.Y * MathF.PI / 180f, value.Rotation.X * MathF.PI / 180f, value.Rotation.Z * MathF.PI / 180f);
        var local = root.Parent is { } parent ? Quaternion.Inverse(parent.Rotation) * world : world;
        root.TweenPosition(target, MoveSeconds);
        root.TweenLocalRotation(local, MoveSeconds).OnComplete(() => root.Rotation = world);
    }

    /// <summary>
    /// A location takes its place from a screen rectangle: the point of the stage floor seen under the middle of the
    /// rectangle's lower edge, so a golfer moved there stands right behind it. Its rotation stays.
    /// </summary>
    public void UpdateLocationWorldPosition(LobbyCharacterUpdate2DPosTo update)
    {
        if (!TryLocation(update.Location, out var value) || update.TargetRect is not { } rect
            || RenderWorld.Of(Engine).MainCamera is not { } view)
        {
            return;
        }
        var floor = CharacterObjectsRoot?.Position.Y ?? Transform.Position.Y;
        if (TryGroundPoint(view, rect, floor, out var ground))
        {
            value.Position = ground;
        }
    }

    /// <summary>
    /// Puts a place back where the stage's layout had it when the stage initialised, after a screen rectangle moved
    /// it; a slot standing there stays where it is until it is moved again.
    /// </summary>
    public void ResetLocationWorldPosition(LobbyCharacterLocation location)
    {
        if (TryLocation(location, out var value) && (uint)location < (uint)_layoutPositions.Length)
        {
            value.Position = _layoutPositions[(int)location];
        }
    }

    private void KeepLayoutPositions() => _layoutPositions = [.. Locations.Select(l => l?.Position ?? Vector3.Zero)];

    /// <summary>
    /// The point of the ground plane at <paramref name="groundY"/> seen under the middle of the rectangle's lower
    /// edge (an overlay canvas: its world corners are screen pixels from the bottom left).
    /// </summary>
    public static bool TryGroundPoint(Camera view, RectTransform rect, float groundY, out Vector3 ground)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(rect);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // UI points count from the bottom of the screen, the camera's from the top.
        var feet = new Vector2((corners[0].X + corners[3].X) / 2f, RenderWorld.Of(view.Engine).ScreenSize.Y - ((corners[0].Y + corners[3].Y) / 2f));
        var ray = view.ScreenPointToRay(feet);
        ground = default;
        if (MathF.Abs(ray.Direction.Y) < 1e-5f)
        {
            return false;
        }
        var t = (groundY - ray.Origin.Y) / ray.Direction.Y;
        if (t <= 0f)
        {
            return false;
        }
        ground = ray.GetPoint(t);
        return true;
    }

    /// <summary>
    /// Toggles the club zoom; golfer and ball pivots have none. The zoom's offset and turn are in world terms, as
    /// the placement is; zooming out brings the saved place and the placement's rotation back.
    /// </summary>
    public void ToogleZoomIn()
    {
        if ((int)_pivot < (int)LookAt.DefaultClub || ClubObjectsRoot is not { } root)
        {
            return;
        }
        var config = CurrentConfig;
        if (!IsZoomIn)
        {
            _currentClubLocation = root.LocalPosition;
            root.Position += config?.ZoomInPosition ?? Vector3.Zero;
            root.Rotation = config?.ZoomInRotation ?? root.Rotation;
            ToggleClubObjectRotate(false);
        }
        else
        {
            root.LocalPosition = _currentClubLocation;
            root.Rotation = config?.Rotation ?? root.Rotation;
            ToggleClubObjectRotate(true);
        }
        IsZoomIn = !IsZoomIn;
    }

    /// <summary>Counts a user of the render camera in or out; the last one out turns it off and resets the pivot.</summary>
    public void OnRenderCameraEnabled(bool value)
    {
        if (value)
        {
            _renderCameraReferenceCount++;
            RenderCamera?.SceneObject.SetActive(true);
            return;
        }
        var before = _renderCameraReferenceCount--;
        if (before >= 2)
        {
            return;
        }
        RenderCamera?.SceneObject.SetActive(false);
        Pivot = LookAt.DefaultFullBody;
        _renderCameraReferenceCount = 0;
    }
}
