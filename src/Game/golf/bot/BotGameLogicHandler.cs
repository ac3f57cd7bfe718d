using System.Text.Json;
using Tessary.Core.Logic;
using Tessary.Golf.Turn;
using Tessary.Platform.Content;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Remote;

namespace Tessary.Golf.Bot;

/// <summary>
/// Plays the opponent of a match against a bot: replays recorded shots chosen by stage, result class and start
/// point, fakes the aim a watching player sees before each one, hands the shot to the opponent-turn state, and keeps
/// the turn order the server keeps in a match against a person.
/// </summary>
public sealed class BotGameLogicHandler : LogicHandlerBase
{
    public const string LogCategory = "Bot";

    /// <summary>The bot's tables as content: classification, timing setups, result classes and the final pause.</summary>
    public const string SetupAddress = "Record/BotGameSetup";

    private readonly CurrentInGameStage _currentInGameStage;
    private readonly RoundContext _round;
    private readonly Func<string, CancellationToken, Task<object?>> _loadAsset;
    private GlobalCancellationTokenSource? _cts;
    private StrikeData? _cacheStrikeData;
    private StrikeData? _previousStrike;
    private bool _active;

    public BotGameLogicHandler(CurrentInGameStage currentInGameStage, RoundContext round, Func<string, CancellationToken, Task<object?>> loadAsset)
    {
        _currentInGameStage = currentInGameStage ?? throw new ArgumentNullException(nameof(currentInGameStage));
        _round = round ?? throw new ArgumentNullException(nameof(round));
        _loadAsset = loadAsset ?? throw new ArgumentNullException(nameof(loadAsset));
    }

    /// <summary>The tables; read from <see cref="SetupAddress"/> while the records load when none is given.</summary>
    public BotGameSetup? Setup { get; set; }

    /// <summary>A uniform number from 0 to 1, both included.</summary>
    public Func<float> Uniform { get; set; } = static () => (float)Random.Shared.NextDouble();

    /// <summary>A whole number from the first up to, not including, the second.</summary>
    public Func<int, int, int> RangeInt { get; set; } = static (min, max) => max <= min ? min : Random.Shared.Next(min, max);

    /// <summary>A number between the two given, for the final pause.</summary>
    public Func<float, float, float> RangeFloat { get; set; } = static (min, max) => min + ((float)Random.Shared.NextDouble() * (max - min));

    /// <summary>Waits at the update timing; false when the token fired.</summary>
    public Func<int, CancellationToken, Task<bool>> DelayMs { get; set; } = DefaultDelay;

    public BotRecordData? NormalBattleData { get; private set; }

    public BotRecordData? ApproachBattleData { get; private set; }

    /// <summary>The next normal strike, from 0.</summary>
    public int StrikeIndex { get; private set; }

    /// <summary>The strike being played.</summary>
    public StrikeData? CacheStrikeData => _cacheStrikeData;

    /// <summary>The result class drawn for this game.</summary>
    public BotMode Mode { get; private set; }

    /// <summary>The opponent's aim as it is drawn ("game/action" in a match against a person).</summary>
    public EventChannel<MatchGamingUserAction> AimChannel => _round.OpponentUserActionEvent;

    private TurnVariablePack Variables => _round.Variables ?? throw new InvalidOperationException("the bot plays without a hole");

    private TurnEventPack Events => _round.Events ?? throw new InvalidOperationException("the bot plays without a hole");

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _active = _currentInGameStage.Value.IsBotGame.Value && _round.Events is not null && _round.Variables is not null;
        if (!_active)
        {
            return;
        }

        // No match channel in a bot game: play may begin at once.
        Variables.WaitForServer = true;
        _cts = new GlobalCancellationTokenSource(create: true);
        _cacheStrikeData = null;
        _previousStrike = null;
        StrikeIndex = 0;
        Events.BotModeCheckNextStateEvent.Subscribe(CheckNextState);
        Events.WaitForLaunch.Subscribe(OnWaitForOpponent);
        _round.LoadingQueue.Enqueue(LoadBotRecordData, optional: false, name: "bot records");
    }

    public override void Shutdown()
    {
        base.Shutdown();
        if (!_active)
        {
            return;
        }

        _active = false;
        _cts?.End();
        _round.Events?.BotModeCheckNextStateEvent.Unsubscribe(CheckNextState);
        _round.Events?.WaitForLaunch.Unsubscribe(OnWaitForOpponent);
    }

    /// <summary>The result class for a win percentage: the first matching condition whose running sum reaches the draw; Par otherwise.</summary>
    public BotMode GetResult(float winPercentage, IReadOnlyList<BotModeCondition> conditions)
    {
        ArgumentNullException.ThrowIfNull(conditions);
        var u = Uniform();
        foreach (var condition in conditions)
        {
            if (winPercentage < condition.WinRateRange[0] || winPercentage > condition.WinRateRange[1])
            {
                continue;
            }

            var sum = 0f;
            foreach (var p in condition.BotModeProbabilities)
            {
                sum += p.Probability;
                if (u <= sum)
                {
                    return p.Result;
                }
            }
        }

        return BotMode.Par;
    }

    /// <summary>The stage's digit part: from its first digit to the end ("Course4001" gives "4001"; no digits give "").</summary>
    public static (string Name, string Digits) SplitStageName(string? sceneName)
    {
        sceneName ??= string.Empty;
        var i = sceneName.AsSpan().IndexOfAnyInRange('0', '9');
        return i < 0 ? (sceneName, string.Empty) : (sceneName[..i], sceneName[i..]);
    }

    /// <summary>
    /// The record names for a game: the normal record from the stage, class and start point, the tie-break record
    /// from the stage. Null when the tables hold no entry or an empty list for them.
    /// </summary>
    public (string Normal, string Approach)? ChooseRecords(BotGameSetup setup, string stageDigits, BotMode mode, int startPoint)
    {
        ArgumentNullException.ThrowIfNull(setup);
        var stage = setup.Classification.FirstOrDefault(c => c.StageName == stageDigits);
        var modeEntry = stage?.ModeClassification.FirstOrDefault(m => m.Mode == mode);
        var start = startPoint.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var names = modeEntry?.StartPointClassifications.LastOrDefault(s => s.StartPoint == start)?.BotRecordData;
        if (stage is null || names is not { Count: > 0 } || stage.ApproachBattleData is not { Count: > 0 } approach)
        {
            return null;
        }

        return (Pick(names), Pick(approach));
    }

    // The last name of a list is never drawn; a list of one gives that name.
    private string Pick(IReadOnlyList<string> names) => names[names.Count == 1 ? 0 : RangeInt(0, names.Count - 1)];

    /// <summary>Loads the game's records (a loading step of the hole: the turns wait for it).</summary>
    public async Task LoadBotRecordData(CancellationToken token)
    {
        var setup = Setup ??= ReadSetup(await _loadAsset(SetupAddress, token).ConfigureAwait(true))
            ?? throw new InvalidDataException($"the bot's tables \"{SetupAddress}\" are missing or unreadable");
        var stage = _currentInGameStage.Value;
        var (_, digits) = SplitStageName(stage.StageArtSceneName);
        Mode = GetResult(stage.WinRatio * 100f, setup.BotModeConditions);
        var names = ChooseRecords(setup, digits, Mode, stage.StartPoint)
            ?? throw new InvalidDataException($"the bot has no records for stage \"{digits}\", class {Mode}, start point {stage.StartPoint}");
        var normal = await _loadAsset(BotRecordData.AddressOf(names.Normal), token).ConfigureAwait(true);
        var approach = await _loadAsset(BotRecordData.AddressOf(names.Approach), token).ConfigureAwait(true);
        NormalBattleData = BotRecordData.From(normal);
        ApproachBattleData = BotRecordData.From(approach);
        Log.Default.Info(LogCategory, $"plays {Mode}: \"{names.Normal}\" ({NormalBattleData?.StrikeData.Count ?? 0} strikes), tie-break \"{names.Approach}\"");
    }

    private static BotGameSetup? ReadSetup(object? asset)
    {
        if (asset is BotGameSetup setup)
        {
            return setup;
        }

        try
        {
            return asset is TextAsset text ? JsonSerializer.Deserialize<BotGameSetup>(text.Bytes.Span, BotRecordData.Json) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>On every turn start: the bot's turn takes its next recorded strike and starts aiming.</summary>
    public void OnWaitForOpponent()
    {
        if (!_active || Variables.CharactersInGameData.IsPlayerTurn)
        {
            return;
        }

        StrikeData? strike = null;
        if (Variables.IsApproachBattle)
        {
            strike = ApproachBattleData?.StrikeData.FirstOrDefault();
        }
        else if (NormalBattleData is { StrikeData: { Count: > 0 } strikes })
        {
            if (StrikeIndex < strikes.Count)
            {
                strike = strikes[StrikeIndex];
                StrikeIndex++;
            }
            else
            {
                strike = strikes[^1];
            }
        }

        if (strike is null)
        {
            Log.Default.Warning(LogCategory, "the bot has no strike to play");
            return;
        }

        if (_cacheStrikeData is { } played && !Variables.IsApproachBattle)
        {
            _previousStrike = played;
        }

        _cacheStrikeData = strike;
        _cts?.Cancel();
        _cts?.New();
        StrikeAction(_cts!.Token).Forget();
    }

    /// <summary>Values converging on a target: half of it, then each step halves the remaining gap.</summary>
    public static float[] Converging(float target, int count)
    {
        var values = new float[Math.Max(0, count)];
        var v = target / 2f;
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = v;
            v += (target - v) / 2f;
        }

        return values;
    }

    /// <summary>The aiming steps and the final wait (ms) for the strike: the default setup, then the last setup whose condition holds.</summary>
    public (int Steps, int FinalWaitMs) GetBotSetup()
    {
        var setups = Setup?.BotSetup ?? [];
        var strike = _cacheStrikeData;
        if (setups.Count == 0 || strike is null)
        {
            return (0, 0);
        }

        (int, int) Draw(BotSetup s) => (RangeInt((int)s.ActionFrequencyRange[0], (int)s.ActionFrequencyRange[1]), RangeInt((int)s.StrikeSecondRange[0], (int)s.StrikeSecondRange[1]) * 1000);
        var result = Draw(setups[0]);
        for (var i = 1; i < setups.Count; i++)
        {
            if (setups[i].Holds(strike))
            {
                result = Draw(setups[i]);
            }
        }

        return result;
    }

    /// <summary>The faked aim, then the shot; ends quietly when a new turn or the shutdown cancels it.</summary>
    public async Task StrikeAction(CancellationToken token)
    {
        var strike = _cacheStrikeData;
        if (strike is null)
        {
            return;
        }

        var (steps, finalWait) = GetBotSetup();
        var strengths = Converging(strike.Strength, steps);
        var angles = Converging(strike.Angle, steps);
        RaiseAim(0f, 0f);
        if (!await DelayMs(500, token).ConfigureAwait(true))
        {
            return;
        }

        for (var i = 0; i < steps; i++)
        {
            if (!await DelayMs(RangeInt(5, 15) * 100, token).ConfigureAwait(true))
            {
                return;
            }

            RaiseAim(strengths[i], angles[i]);
        }

        var (low, high) = Setup?.DelayStrikeSecondRange is [var a, var b] ? (a, b) : (0f, 0f);
        if (!await DelayMs((int)RangeFloat(low, high) * 1000, token).ConfigureAwait(true))
        {
            return;
        }

        RaiseAim(strike.Strength, strike.Angle);
        if (!await DelayMs(finalWait, token).ConfigureAwait(true))
        {
            return;
        }

        SendBotHitResult();
    }

    private void RaiseAim(float strength, float angle) =>
        AimChannel.Raise(new MatchGamingUserAction { OpponentGolfAction = new OpponentGolfAction { DragAmount = strength, DragAngle = angle }, Emoji = 0 });

    /// <summary>Hands the strike to the opponent-turn state in the slot a person's "game/hit" fills.</summary>
    public void SendBotHitResult()
    {
        var strike = _cacheStrikeData;
        if (strike is null)
        {
            return;
        }

        var hit = strike.ConvertHitResult();
        var v = Variables;
        var previous = _previousStrike?.ShotAccuracy ?? 0;
        if (v.MentalInGameData.Variables is not null)
        {
            var (mental, attack) = v.MentalInGameData.GetBotMental(new BotStrike(strike.StartTerrainType, strike.FinalTerrainType, (Audio.ShotAccuracy)strike.ShotAccuracy), previous);
            hit.MentalStatus = (int)mental;
            hit.AttackMentalValues = attack;
        }

        _round.MatchResponse.OpponentHitResultEventData = hit;
    }

    /// <summary>After a shot in a bot game: who plays next, whether the tie-break starts, or whether the game is over.</summary>
    public void CheckNextState()
    {
        var v = Variables;
        var characters = v.CharactersInGameData;
        var s = characters.IsPlayerTurn ? characters.Player : characters.Opponent;
        var o = characters.IsPlayerTurn ? characters.Opponent : characters.Player;
        if (v.IsApproachBattle)
        {
            static bool Played(CharacterInGameData c) => c.BallIn || MathF.Abs(c.DistanceFromHole) > float.Epsilon;
            if (!Played(s) || !Played(o))
            {
                Toggle();
            }
            else
            {
                v.IsGameComplete.Value = true;
            }

            return;
        }

        switch (s.BallIn, o.BallIn)
        {
            case (false, false):
                Toggle();
                break;
            case (false, true):
                if (s.Score >= o.Score)
                {
                    End();
                }

                break;
            case (true, false):
                if (o.Score < s.Score)
                {
                    Toggle();
                }
                else
                {
                    End();
                }

                break;
            default:
                if (s.Score == o.Score)
                {
                    v.StartApproachBattle.Value = true;
                    v.NextTurn.Value = -1;
                }
                else if (o.Score < s.Score)
                {
                    Toggle();
                }
                else
                {
                    End();
                }

                break;
        }

        void Toggle() => v.NextTurn.Value = v.NextTurn.Value == 0 ? 1 : 0;

        void End()
        {
            v.NextTurn.Value = -1;
            v.IsGameComplete.Value = true;
        }
    }

    private static async Task<bool> DefaultDelay(int milliseconds, CancellationToken token)
    {
        try
        {
            await FrameTask.Delay(milliseconds / 1000.0, false, token).ConfigureAwait(true);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
