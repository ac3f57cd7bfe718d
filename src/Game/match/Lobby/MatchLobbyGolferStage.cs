using System.Numerics;
using Tessary.Characters;
using Tessary.Core.Logic;
using Tessary.Lobby;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Matches;

/// <summary>
/// The golfer stage's places and its model channels: golfers are built and cleared per slot, moved to a location,
/// and the two match locations (MatchingA for the player, MatchingB for the opponent) are anchored under screen
/// rectangles of the match lobby form, so each golfer stands on the ground right behind its ready panel.
/// </summary>
public sealed class MatchLobbyGolferStage(
    LobbyChannels lobby,
    MatchLobbyChannels match,
    CurrentCharacter opponentCharacter,
    Func<LobbyCharacterManager?> manager,
    Func<Camera?> camera) : LogicHandlerBase
{
    private readonly Dictionary<LobbyCharacterLocation, RectTransform> _anchors = [];
    private readonly LobbyCharacterLocation[] _slotLocations = [LobbyCharacterLocation.Lobby, LobbyCharacterLocation.Lobby];
    private readonly Vector3[] _homePositions = new Vector3[2];
    private readonly Quaternion[] _homeRotations = new Quaternion[2];
    private LobbyCharacterManager? _homesOf;

    /// <summary>Where a slot's golfer stands now.</summary>
    public LobbyCharacterLocation LocationOf(int slot) => _slotLocations[slot];

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        lobby.LobbyCharacterCreateModelEvent.Subscribe(OnCreateModel);
        lobby.LobbyCharacterClearModelEvent.Subscribe(OnClearModel);
        lobby.LobbyCharacterMoveEvent.Subscribe(OnMove);
        match.LobbyCharacterUpdate2DPosEvent.Subscribe(OnUpdate2DPos);
    }

    public override void Shutdown()
    {
        lobby.LobbyCharacterCreateModelEvent.Unsubscribe(OnCreateModel);
        lobby.LobbyCharacterClearModelEvent.Unsubscribe(OnClearModel);
        lobby.LobbyCharacterMoveEvent.Unsubscribe(OnMove);
        match.LobbyCharacterUpdate2DPosEvent.Unsubscribe(OnUpdate2DPos);
        _anchors.Clear();
        _slotLocations[0] = _slotLocations[1] = LobbyCharacterLocation.Lobby;
        _homesOf = null;
        base.Shutdown();
    }

    // An anchored golfer follows its rectangle as the window is resized.
    public override void OnLateUpdate(float elapseSeconds, float realElapseSeconds)
    {
        for (var slot = 0; slot < 2; slot++)
        {
            if (_slotLocations[slot] != LobbyCharacterLocation.Lobby)
                Place(slot);
        }
    }

    private void OnCreateModel(int slot)
    {
        if (manager() is not { IsInitialized: true } stage || (uint)slot > 1)
            return;
        // The stage's second slot shows the match opponent.
        if (slot == 1)
            stage.OpponentCharacterData.Value = opponentCharacter.Value;
        _ = stage.ClearAndInitCharacterModel(slot);
    }

    private void OnClearModel(int slot)
    {
        if (manager() is { IsInitialized: true } stage && (uint)slot <= 1)
            stage.OnForcedClear(slot);
    }

    private void OnMove(LobbyCharacterMoveTo move)
    {
        if ((uint)move.PlayerId > 1)
            return;
        _slotLocations[move.PlayerId] = move.Location;
        Place(move.PlayerId);
    }

    private void OnUpdate2DPos(LobbyCharacterUpdate2DPosTo update)
    {
        _anchors[update.Location] = update.TargetRect;
        for (var slot = 0; slot < 2; slot++)
        {
            if (_slotLocations[slot] == update.Location)
                Place(slot);
        }
    }

    private void Place(int slot)
    {
        if (manager() is not { } stage)
            return;
        RememberHomes(stage);
        var root = stage.SlotRoot(slot);
        var location = _slotLocations[slot];
        if (location == LobbyCharacterLocation.Lobby || !_anchors.TryGetValue(location, out var rect) || camera() is not { } view
            || !TryGroundPoint(view, rect, stage.Transform.Position.Y, out var ground))
        {
            root.LocalPosition = _homePositions[slot];
            root.LocalRotation = _homeRotations[slot];
            return;
        }

        root.Position = ground;
        // Each golfer faces the camera, turned a little towards the middle of the screen.
        var toCamera = view.Transform.Position - ground;
        toCamera.Y = 0f;
        if (toCamera.LengthSquared() < 1e-6f)
            return;
        var yaw = MathF.Atan2(toCamera.X, toCamera.Z) + (location == LobbyCharacterLocation.MatchingA ? -0.3f : 0.3f);
        root.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private void RememberHomes(LobbyCharacterManager stage)
    {
        if (ReferenceEquals(_homesOf, stage))
            return;
        _homesOf = stage;
        for (var slot = 0; slot < 2; slot++)
        {
            _homePositions[slot] = stage.SlotRoot(slot).LocalPosition;
            _homeRotations[slot] = stage.SlotRoot(slot).LocalRotation;
        }
    }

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
            return false;
        var t = (groundY - ray.Origin.Y) / ray.Direction.Y;
        if (t <= 0f)
            return false;
        ground = ray.GetPoint(t);
        return true;
    }
}
