using System.Numerics;
using Tessary.Characters;
using Tessary.Core.Logic;
using Tessary.Lobby;
using Tessary.Platform.UI;

namespace Tessary.Matches;

/// <summary>
/// Keeps the match golfers behind their panels: the lobby stage takes the two match places (MatchingA for the player,
/// MatchingB for the opponent) from the match lobby form's rectangles; when a rectangle moves on the screen (the
/// window was resized) its place is taken again and the golfer standing there steps across to it.
/// </summary>
public sealed class MatchLobbyGolferStage(LobbyChannels lobby, MatchLobbyChannels match, Func<LobbyCharacterManager?> manager) : LogicHandlerBase
{
    private readonly Dictionary<LobbyCharacterLocation, (RectTransform Rect, Vector4 Seen)> _anchors = [];
    private readonly List<LobbyCharacterLocation> _moved = [];

    /// <summary>Where a slot's golfer stands now.</summary>
    public LobbyCharacterLocation LocationOf(int slot) => manager()?.LocationOf(slot) ?? LobbyCharacterLocation.Lobby;

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        match.LobbyCharacterUpdate2DPosEvent.Subscribe(OnUpdate2DPos);
    }

    public override void Shutdown()
    {
        match.LobbyCharacterUpdate2DPosEvent.Unsubscribe(OnUpdate2DPos);
        _anchors.Clear();
        base.Shutdown();
    }

    public override void OnLateUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (_anchors.Count == 0 || manager() is not { IsInitialized: true } stage)
            return;
        // Collected first: taking a place again writes the anchor it came from.
        _moved.Clear();
        foreach (var (location, (rect, seen)) in _anchors)
        {
            if (rect.IsDestroyed || Edge(rect) != seen)
                _moved.Add(location);
        }

        foreach (var location in _moved)
        {
            var rect = _anchors[location].Rect;
            if (rect.IsDestroyed)
            {
                _anchors.Remove(location);
                continue;
            }

            match.LobbyCharacterUpdate2DPosEvent.Raise(new LobbyCharacterUpdate2DPosTo(location, rect));
            for (var slot = 0; slot < 2; slot++)
            {
                if (stage.LocationOf(slot) == location)
                    lobby.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(location, slot));
            }
        }
    }

    // Only the two match places are kept: another screen's place (the story's) is that screen's to follow.
    private void OnUpdate2DPos(LobbyCharacterUpdate2DPosTo update)
    {
        if (update.Location is LobbyCharacterLocation.MatchingA or LobbyCharacterLocation.MatchingB && update.TargetRect is { } rect)
            _anchors[update.Location] = (rect, Edge(rect));
    }

    // The rectangle's lower edge on the screen.
    private static Vector4 Edge(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector4(corners[0].X, corners[0].Y, corners[3].X, corners[3].Y);
    }
}
