/*
 * Plays the opponent's turn in a match from a received shot record. OnEnter raises the turn's
 * set-up events and starts a wait that ends once NetworkVariable holds a record;
 * OnUpdateHitResultEvent then copies the record into the shared V values and finishes the state.
 * OnExit cancels the wait and clears the record.
 */
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Remote;

namespace Tessary.Golf.Turn;

/// <summary>In a match, the opponent's shot arrives whole and takes the place of a simulation.</summary>
public sealed class WaitForOpponent : TurnState
{
    /// <summary>Heard by the shot mapping and the mental system.</summary>
    public EventChannel<HitResult>? UpdateHitResultEvent { get; set; }

    /// <summary>The match's response pack: the opponent's last shot record.</summary>
    public MatchResponsePack? NetworkVariable { get; set; }

    public override void OnEnter()
    {
        var token = Renew();
        E.InitCourse.Raise();
        E.InitParameterMapper.Raise();
        E.InitSimulator.Raise();
        E.WaitForLaunch.Raise();
        WaitOpponentHitResult(token).Forget();
    }

    public override void OnExit()
    {
        _cts.End();
        if (NetworkVariable is not null)
        {
            // The wait ends on any non-null record, so one left here would be taken as the
            // opponent's next shot.
            NetworkVariable.OpponentHitResultEventData = null;
        }
    }

    private async Task WaitOpponentHitResult(CancellationToken token)
    {
        // A cancelled wait yields false, and IsActive covers the state having been left meanwhile.
        // A null NetworkVariable counts as no record yet.
        if (await WaitUntil(() => NetworkVariable?.OpponentHitResultEventData is not null, token).ConfigureAwait(true) && IsActive)
        {
            OnUpdateHitResultEvent(NetworkVariable!.OpponentHitResultEventData!);
        }
    }

    public void OnUpdateHitResultEvent(HitResult record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // Listeners get the record before the copy, while V.SimResult still holds its earlier
        // values.
        UpdateHitResultEvent?.Raise(record);
        var r = V.SimResult;
        r.PredictionCnt = record.PredictionCnt;
        // The spread builds a new array, so the result does not share storage with the record.
        r.Prediction = [.. record.Prediction];
        r.BallHitSurfaceIDCnt = record.BallHitSurfaceIdCnt;
        r.BallHitSurfaceID = [.. record.BallHitSurfaceId];
        r.BallHitSurfaceType = [.. record.BallHitSurfaceType];
        r.StartRollingID = record.StartRollingId;
        r.FlyDirection.Value = record.FlyDirection;
        r.StartRollingPos.Value = record.StartRollingPos;
        r.EndPos.Value = record.EndPos;
        r.HighestPos.Value = record.HighestPos;
        r.FirstBouncePos.Value = record.FirstBouncePos;
        r.BallToOBBeforePos.Value = record.BallToOBBeforePos;
        r.FlyDistance = record.FlyDistance;
        r.BounceDistance = record.BounceDistance;
        r.RollDistance = record.RollDistance;
        r.StraightDistance = record.StraightDistance;
        r.FlyTime = record.FlyTime;
        r.BounceTime = record.BounceTime;
        r.RollTime = record.RollTime;
        r.StartDynamicFrictionCnt = record.StartDynamicFrictionCnt;
        r.FinalTerrainType = (CoursePart)record.FinalTerrainType;
        V.ClubType.Value = record.ClubType;
        V.Accuracy.Value = record.ShotAccuracy;
        // Worked out here from the result itself, so it has to follow the copying above.
        V.SpecialOBMessage = r.IsSpecialOBProcess(V.OBDistance);
        Characters.Opponent.DistanceFromHole = record.DistanceFromHole;
        // Comes last, so that whatever follows this state finds the whole shot in place.
        Done();
    }
}
