using System.Numerics;
using Tessary.Characters;
using Tessary.Core.Logic;
using Tessary.Lobby;
using Tessary.Matches;
using Tessary.Platform.UI;

namespace Tessary;

/// <summary>
/// Stands the player's golfer in the practice window's golfer panel through the lobby's golfer stage: the stage's
/// left wardrobe place is taken from the window's model rectangle and the golfer moves there; while the window is
/// shown a rectangle that moves on the screen (the window fitted to a new size) takes the place and the golfer along.
/// Once the window is no longer shown (closed, or covered by another main window) the golfer goes back to its lobby
/// mark and the place back where the stage's layout had it, so the wardrobe finds it as before; shown again, the
/// golfer comes back to the panel.
/// </summary>
public sealed class StageWindowGolfer(Func<LobbyCharacterManager?> manager) : LogicHandlerBase
{
    /// <summary>The stage place the window's golfer stands on.</summary>
    public const LobbyCharacterLocation Place = LobbyCharacterLocation.WardrobeLeft;

    private RectTransform? _rect;
    private Vector4 _seen;
    private bool _placed;

    /// <summary>Dresses the stage's golfer as the window has it chosen (golfer and outfit slot); run as the window opens.</summary>
    public Action? DressChosen { get; set; }

    /// <summary>The window's model rectangle since the window last opened; none before.</summary>
    public RectTransform? ModelRect => _rect;

    /// <summary>Whether the player's golfer stands in the window's panel.</summary>
    public bool IsStanding => _placed;

    public override void Shutdown()
    {
        _rect = null;
        _placed = false;
        base.Shutdown();
    }

    /// <summary>
    /// The window's model rectangle, handed over as the window opens: the golfer is dressed in the window's chosen
    /// outfit (not the lobby's) and moves there at once.
    /// </summary>
    public void OnModelRect(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        _rect = rect;
        _placed = false;
        DressChosen?.Invoke();
        StandUnder(rect);
    }

    // The window lays itself out after it has handed over the rectangle: the place follows where the rectangle ends up.
    public override void OnLateUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (_rect is not { } rect)
            return;
        if (rect.IsDestroyed || !rect.SceneObject.ActiveInHierarchy)
        {
            if (_placed)
                SendHome();
            if (rect.IsDestroyed)
                _rect = null;
            return;
        }

        if (!_placed || Edge(rect) != _seen)
            StandUnder(rect);
    }

    private void StandUnder(RectTransform rect)
    {
        if (manager() is not { IsInitialized: true } stage)
            return;
        _seen = Edge(rect);
        stage.UpdateLocationWorldPosition(new LobbyCharacterUpdate2DPosTo(Place, rect));
        stage.OnMove(new LobbyCharacterMoveTo(Place, 0));
        _placed = true;
    }

    private void SendHome()
    {
        _placed = false;
        if (manager() is not { IsInitialized: true } stage)
            return;
        stage.ResetLocationWorldPosition(Place);
        if (stage.LocationOf(0) == Place)
            stage.OnMove(new LobbyCharacterMoveTo(LobbyCharacterLocation.Lobby, 0));
    }

    // The rectangle's lower edge on the screen.
    private static Vector4 Edge(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector4(corners[0].X, corners[0].Y, corners[3].X, corners[3].Y);
    }
}
