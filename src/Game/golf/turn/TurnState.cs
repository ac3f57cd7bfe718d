using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;

namespace Tessary.Golf.Turn;

/// <summary>
/// Base of the turn states: the round's packs, the state's renewable cancellation source and frame waits that end
/// quietly when the source is cancelled. A finish or event that comes after the state was left does nothing.
/// </summary>
public abstract class TurnState : StateAction
{
    protected readonly GlobalCancellationTokenSource _cts = new();

    public TurnEventPack? Events { get; set; }

    public TurnVariablePack? Variables { get; set; }

    protected TurnEventPack E => Events ?? throw new InvalidOperationException($"{GetType().Name} has no turn events.");

    protected TurnVariablePack V => Variables ?? throw new InvalidOperationException($"{GetType().Name} has no turn variables.");

    protected CharactersInGameData Characters => V.CharactersInGameData;

    protected bool IsMultiplayer => V.CurrentInGameStage.Value.IsMultiplayerGame;

    protected bool IsBotGame => V.CurrentInGameStage.Value.IsBotGame.Value;

    /// <summary>A fresh source whose token the state's waits use.</summary>
    protected CancellationToken Renew()
    {
        _cts.New();
        return _cts.Token;
    }

    protected CancellationToken Token => _cts.HasSource ? _cts.Token : new CancellationToken(true);

    /// <summary>Sends a named event only while the state is active.</summary>
    protected void Send(string eventName)
    {
        if (IsActive)
        {
            SendEvent(eventName);
        }
    }

    /// <summary>Finishes only while the state is active (the runtime ignores late finishes too).</summary>
    protected void Done() => Finish();

    protected static FrameScheduler Scheduler => Engine.Current.Scheduler;

    /// <summary>Waits one frame; false when the token was cancelled.</summary>
    protected static async Task<bool> NextFrame(CancellationToken token)
    {
        try
        {
            await Scheduler.NextFrame(token).ConfigureAwait(true);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>Waits, testing each frame, while the condition holds; false when cancelled.</summary>
    protected static async Task<bool> WaitWhile(Func<bool> condition, CancellationToken token)
    {
        if (token.IsCancellationRequested)
        {
            return false;
        }

        if (!condition())
        {
            return true;
        }

        try
        {
            await Scheduler.WaitWhile(condition, token).ConfigureAwait(true);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    protected static Task<bool> WaitUntil(Func<bool> condition, CancellationToken token) => WaitWhile(() => !condition(), token);

    /// <summary>Waits in game time counted in milliseconds; false when cancelled.</summary>
    protected static async Task<bool> DelayMs(int milliseconds, CancellationToken token, bool realTime = false)
    {
        try
        {
            await Scheduler.Delay(milliseconds / 1000.0, realTime, token).ConfigureAwait(true);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>Whether any shot text still holds the turn flow.</summary>
    protected bool AnyTextShowing() => V.ShowTextPack.ShowTextPredicate.Call();

    /// <summary>Straight distance in yards, one decimal, with the unit.</summary>
    public static string YardText(float metres) => Golf.YardText.OfMetres(metres);
}
