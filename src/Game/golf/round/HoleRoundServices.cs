using Tessary.Core.UI;
using Tessary.Golf.Mapper;
using Tessary.Platform.StateMachine;

namespace Tessary.Golf;

/// <summary>What the hole takes from the game: its content, the shared current values and managers.</summary>
public sealed class HoleRoundServices
{
    public required string ContentRoot { get; init; }

    public required CurrentInGameStage Stage { get; init; }

    public required CurrentCharacter PlayerCharacter { get; init; }

    public CurrentCharacter OpponentCharacter { get; init; } = new();

    public CurrentMatchGaming Match { get; init; } = new();

    public required RoundContext Round { get; init; }

    public UIManager? UIMgr { get; init; }

    /// <summary>Raw bytes of a golfer asset by address (the content packs in the game).</summary>
    public required Func<string, CancellationToken, Task<byte[]?>> LoadGolferBytes { get; init; }

    /// <summary>Any addressed asset as the content holds it (the golfer's ball logo picture).</summary>
    public Func<string, CancellationToken, Task<object?>>? LoadAsset { get; init; }

    public Func<IEnumerable<Attributes>>? AttributeRows { get; init; }

    /// <summary>The achievement points table ("GamePt"); none reads the shipped one under the content root.</summary>
    public Func<IEnumerable<GamePt>?>? GamePtRows { get; init; }

    /// <summary>Fills the amplitudes of ability descriptions (skill cards' texts).</summary>
    public IntensifyAmplitude? Amplitude { get; init; }

    /// <summary>The equipment and ability tables; none reads the shipped ones under the content root.</summary>
    public Func<AbilityTables?>? AbilityTables { get; init; }

    /// <summary>The player's nickname, for the HUD's player panel.</summary>
    public Func<string> PlayerName { get; init; } = static () => string.Empty;

    /// <summary>What the HUD's pause menu acts on.</summary>
    public Golf.Hud.InGameMenuServices? MenuServices { get; init; }

    /// <summary>An essential loading step failed: tell the player and go back.</summary>
    public Action<string> LoadFailed { get; init; } = static _ => { };

    public Action<string> SendSocket { get; init; } = static _ => { };

    /// <summary>
    /// Attaches what strikes by itself in the hole, once it is built (until the swing controls arrive, and in tests);
    /// none leaves the strikes to the player.
    /// </summary>
    public Func<HoleRound, ISwingSource>? AttachSwing { get; init; }

    /// <summary>The development build's tools for the hole's cameras (skip, replay, chain choice); none in a release.</summary>
    public Func<HoleRound, object?>? AttachDevelopmentTools { get; init; }

    public IReadOnlyList<float>? AccuracySamples { get; init; }

    public ulong Seed { get; init; } = 0x5EED;

    /// <summary>The stage's and match graph, read once.</summary>
    public Func<bool, StateMachineGraph>? Graph { get; init; }

    /// <summary>The game's sound inputs; the hole is silent without them.</summary>
    public Tessary.Audio.GameAudio? Audio { get; init; }
}
