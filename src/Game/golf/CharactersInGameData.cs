/*
 * Keeps the two golfers and works out whose turn it is from the stage's multiplayer flag and a
 * stored turn flag. In a match, setting IsPlayerTurn also shows the golfer whose turn it is and
 * hides the other, so the golfers' scene objects must be assigned before it is set. Start replaces
 * both golfers, while ResetValues clears the existing ones.
 */
using Tessary.Platform.Events;

namespace Tessary.Golf;

/// <summary>The golfers of the game. Outside matches only <see cref="Player"/> is used and it is always the player's turn.</summary>
public sealed class CharactersInGameData
{
    /// <summary>
    /// Start and ResetValues leave this flag as it was.
    /// </summary>
    private bool _isPlayerTurn = true;

    public CharactersInGameData(CurrentInGameStage currentInGameStage)
    {
        CurrentInGameStage = currentInGameStage ?? throw new ArgumentNullException(nameof(currentInGameStage));
    }

    public SharedVariable<bool> StartApproachBattle { get; } = new(false, nameof(StartApproachBattle));

    public CurrentInGameStage CurrentInGameStage { get; }

    public CharacterInGameData Player { get; private set; } = new();

    public CharacterInGameData Opponent { get; private set; } = new();

    public bool IsPlayerTurn
    {
        get => !CurrentInGameStage.Value.IsMultiplayerGame || _isPlayerTurn;
        set
        {
            _isPlayerTurn = value;
            Player.SetActive(value);
            if (CurrentInGameStage.Value.IsMultiplayerGame)
            {
                Opponent.SetActive(!value);
            }
        }
    }

    public CharacterInGameData CurrentCharacter => IsPlayerTurn ? Player : Opponent;

    /// <summary>
    /// Outside a match this and CurrentCharacter both return Player, so code that expects two
    /// different golfers must check the stage first.
    /// </summary>
    public CharacterInGameData WaitingCharacter => CurrentInGameStage.Value.IsMultiplayerGame && IsPlayerTurn ? Opponent : Player;

    /// <summary>What the object does when it starts: fresh golfers, no tie-break.</summary>
    public void Start()
    {
        StartApproachBattle.Value = false;
        // References taken before this call still point at the old golfers.
        Player = new CharacterInGameData();
        Opponent = new CharacterInGameData();
    }

    public void ResetValues()
    {
        Player.ResetValues();
        Opponent.ResetValues();
    }
}
