
namespace Tessary.Animations;

/// <summary>Turns the hole's cutscene events into plays, and reports every end and sound request.</summary>
public sealed class CutsceneManager(CutscenePlayer player)
{
    public CutscenePlayer Player { get; } = player ?? throw new ArgumentNullException(nameof(player));

    /// <summary>Whose turn it is: the player's golfer unless the opponent is shooting in a match.</summary>
    public Func<bool> IsPlayerTurn { get; set; } = () => true;

    public event Action? Finished;

    public event Action<CutsceneSFXData>? SoundPlay;

    public void Play(int type)
    {
        if (!Player.Play((CutsceneType)type, IsPlayerTurn(), d => SoundPlay?.Invoke(d), Stop))
        {
            // Nobody would ever report the end of a cutscene that cannot play.
            Stop();
        }
    }

    public void Stop() => Finished?.Invoke();

    public void Skip()
    {
        Player.ForceStop();
        Finished?.Invoke();
    }
}
