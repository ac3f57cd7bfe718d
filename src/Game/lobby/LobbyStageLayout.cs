using System.Numerics;
using Tessary.Characters;
using Tessary.Matches;
using Tessary.Wardrobe;
using Camera = Tessary.Platform.Rendering.Camera;
using LookAt = Tessary.Characters.LobbyCharacterManager.LookAt;

namespace Tessary.Lobby;

/// <summary>
/// The lobby scene's golfer stage data: the named places the golfers move between, the placements of the golfer and
/// club roots by pivot, the turntable, and the stage's channels. Places are worked out from where the scene put the
/// stage and its camera, so the golfer in the lobby stands on the stage's own mark.
/// </summary>
public static class LobbyStageLayout
{
    /// <summary>How far (metres, along the world X axis) the wardrobe places stand from the lobby mark.</summary>
    public const float WardrobeMidShift = -1.5f;
    public const float WardrobeLeftShift = -2.2f;

    /// <summary>Distances from the camera (metres) of the club and the ball on show.</summary>
    public const float ClubDistance = 2.6f;
    public const float BallDistance = 1.4f;

    /// <summary>How far left of the view's middle (metres at their distance) the club and ball stand, clear of the wardrobe panel.</summary>
    public const float ClubSideShift = 0.8f;
    public const float BallSideShift = 0.42f;

    public const float BallScale = 3.5f;

    /// <summary>About how long a club model is (metres), and how near the camera its head comes when zoomed in.</summary>
    public const float ClubLength = 1.1f;
    public const float ClubZoomDistance = 1.3f;

    /// <summary>The turn (degrees) of each match golfer towards the middle of the screen.</summary>
    public const float MatchTurnDegrees = 17f;

    /// <summary>Fills the stage's places and placements from the stage's own pose and the camera that looks at it.</summary>
    public static void Apply(LobbyCharacterManager stage, Camera? camera)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var mark = stage.Transform.Position;
        var markRotation = stage.Transform.Rotation;
        var yaw = stage.Transform.EulerAngles.Y;
        var eye = camera?.Transform.Position ?? mark + new Vector3(0f, 2f, -8f);
        var forward = camera?.Transform.Forward ?? Vector3.UnitZ;
        var flatForward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var right = new Vector3(flatForward.Z, 0f, -flatForward.X);

        stage.Locations.Clear();
        stage.Locations.Add(Place(mark, yaw));
        stage.Locations.Add(Place(mark + new Vector3(WardrobeMidShift, 0f, 0f), FacingYaw(mark + new Vector3(WardrobeMidShift, 0f, 0f), eye, 0f)));
        stage.Locations.Add(Place(mark + new Vector3(WardrobeLeftShift, 0f, 0f), FacingYaw(mark + new Vector3(WardrobeLeftShift, 0f, 0f), eye, 0f)));
        // The match places take their spots from the match lobby's panels; they face the camera, turned inwards.
        stage.Locations.Add(Place(mark, FacingYaw(mark, eye, -MatchTurnDegrees)));
        stage.Locations.Add(Place(mark, FacingYaw(mark, eye, MatchTurnDegrees)));

        // The club hangs head down from its grip, its middle in the free part of the view; zoomed in, the head comes up close.
        var clubSpot = eye + (forward * ClubDistance) - (right * ClubSideShift) + new Vector3(0f, ClubLength / 2f, 0f);
        var ballSpot = eye + (forward * BallDistance) - (right * BallSideShift);
        var faceCamera = MathF.Atan2(-flatForward.X, -flatForward.Z);
        var clubRotation = Quaternion.CreateFromYawPitchRoll(faceCamera, 0f, MathF.PI);
        var zoomRotation = Quaternion.CreateFromYawPitchRoll(faceCamera + 0.6f, 0f, MathF.PI);
        var zoomDistance = ClubDistance - ClubZoomDistance;
        var zoomOffset = (forward * -zoomDistance) + (right * ClubSideShift * zoomDistance / ClubDistance) + new Vector3(0f, ClubLength / 2f, 0f);
        WardrobeModelConfig Club(LookAt pivot) => new()
        {
            Pivot = pivot,
            Position = clubSpot,
            Rotation = clubRotation,
            CameraPosition = eye,
            HasZoomIn = true,
            ZoomInPosition = zoomOffset,
            ZoomInRotation = zoomRotation,
        };

        stage.DefaultCharacterConfig = new WardrobeModelConfig { Pivot = LookAt.DefaultFullBody, Position = mark, Rotation = markRotation, CameraPosition = eye };
        stage.DefaultClubConfig = Club(LookAt.DefaultClub);
        stage.DefaultBallConfig = new WardrobeModelConfig { Pivot = LookAt.DefaultBall, Position = ballSpot, Scale = new Vector3(BallScale), CameraPosition = eye };
        stage.Configs.Clear();
        stage.Configs.Add(stage.DefaultCharacterConfig);
        stage.Configs.Add(stage.DefaultBallConfig);
        foreach (var pivot in new[] { LookAt.Driver, LookAt.Iron, LookAt.Putt, LookAt.DefaultClub, LookAt.LobbyDriver, LookAt.LobbyIron, LookAt.LobbyPutt })
            stage.Configs.Add(Club(pivot));
        stage.ClubRotateSettings.Clear();
        stage.ClubRotateSettings.Add(new(LobbyCharacterManager.ClubType.Club, new AutoRotate.Setting { Speed = 30f, Axis = AutoRotate.RotateAxis.Y, Space = AutoRotate.RotateSpace.World }));
        stage.ClubRotateSettings.Add(new(LobbyCharacterManager.ClubType.Ball, new AutoRotate.Setting { Speed = 40f, Axis = AutoRotate.RotateAxis.Y, Space = AutoRotate.RotateSpace.World }));
        stage.RenderCamera = camera;
    }

    /// <summary>Hands the stage the channels of the lobby, the match lobby and the wardrobe it listens to.</summary>
    public static void Wire(LobbyCharacterManager stage, LobbyChannels lobby, MatchLobbyChannels? match, WardrobeChannels? wardrobe)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(lobby);
        stage.CreateModelEvent = lobby.LobbyCharacterCreateModelEvent;
        stage.RandomIdlePoseEvent = lobby.LobbyCharacterRandomIdlePoseEvent;
        stage.ClearModelEvent = lobby.LobbyCharacterClearModelEvent;
        stage.MoveEvent = lobby.LobbyCharacterMoveEvent;
        stage.Update2DPosToEvent = match?.LobbyCharacterUpdate2DPosEvent;
        stage.CharacterGachaEvent = lobby.LobbyCharacterGachaEvent;
        stage.CharactersVisibleEvent = lobby.CharacterVisibleEvent;
        stage.OnClubLoadedEvent = lobby.LobbyClubLoadedEvent;
        stage.OnCharacterLoadedEvent = wardrobe?.PreviewCharacterEvent;
        stage.OnRenderCameraEnabledEvent = lobby.LobbyRenderCameraEnabledEvent;
        stage.OnLobbyModelPivotChangedEvent = lobby.LobbyModelPivotChangedEvent;
        stage.CharacterAnimationPlayEvent = lobby.LobbyCharacterAnimationPlayEvent;
        stage.CharacterPoseTypeChangedEvent = lobby.LobbyCharacterPoseTypeChangedEvent;
        stage.ToogleZoomInEvent = lobby.ToggleZoomInEvent;
        stage.CharacterRotationEvent = lobby.LobbyCharacterRotationEvent;
        stage.OnNoticeStartCreateModelEvent = lobby.LobbyCharacterStartCreateModelEvent;
        stage.OnNoticeEndCreateModelEvent = lobby.LobbyCharacterEndCreateModelEvent;
    }

    private static LobbyCharacterManager.LocationValue Place(Vector3 position, float yawDegrees) =>
        new() { Position = position, Rotation = new Vector3(0f, yawDegrees, 0f) };

    // The yaw (degrees) that turns a golfer standing at a spot to the camera, plus a turn of its own.
    private static float FacingYaw(Vector3 spot, Vector3 eye, float turn)
    {
        var toCamera = eye - spot;
        return (MathF.Atan2(toCamera.X, toCamera.Z) * 180f / MathF.PI) + turn;
    }
}
