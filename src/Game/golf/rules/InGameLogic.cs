/*
 * Judges a hole from the shared turn variables and holds no state of its own beyond that
 * reference. CheckGameEnd tells whether play goes on, CheckGameOutcome compares the sides, and
 * CreateShowGameResultEventData packs the outcome, score name and stroke count for the banner.
 * SettledOutcome lets a server settlement override the local judgement, and ConvertToEventData
 * copies such a settlement into event data. StoryStarCondition builds on the same queries to
 * evaluate the text conditions of a story stage.
 */
using Tessary.Audio;
using Tessary.Remote;

namespace Tessary.Golf;

/// <summary>Result of the end check.</summary>
public enum GameEndStateMode
{
    BallIn = 0,
    ApproachBattle = 1,
    NextTurn = 2,
}

/// <summary>Win 0, Draw 1 (outside matches: over par), Lose 2.</summary>
public enum GameOutcome
{
    /// <summary>
    /// The order counts: the result banner treats every value below Lose as an outcome to show.
    /// </summary>
    Win = 0,
    Draw = 1,
    Lose = 2,
}

/// <summary>The result banner's data.</summary>
public readonly record struct ShowGameResultEventData(bool ShowGameOutcome, GamingScoreKey GameResult, string Count);

/// <summary>The rules of one hole over the turn variables: end check, outcome, score name and settlement conversion.</summary>
public sealed class InGameLogic(TurnVariablePack variables)
{
    public TurnVariablePack Variables { get; } = variables ?? throw new ArgumentNullException(nameof(variables));

    public bool IsMultiplayerGame => Variables.CurrentInGameStage.Value.IsMultiplayerGame;

    public bool IsApproachBattle => Variables.IsApproachBattle;

    private CharactersInGameData Characters => Variables.CharactersInGameData;

    /// <summary>
    /// Besides answering, this can change state: it sets IsApproachBattle when the tie-break
    /// begins.
    /// </summary>
    public GameEndStateMode CheckGameEnd()
    {
        if (IsMultiplayerGame)
        {
            // Setting the flag makes this branch run once per tie-break; later calls fall through
            // to NextTurn until the game is complete.
            if (Variables.StartApproachBattle.Value && !Variables.IsApproachBattle && !Variables.IsGameComplete.Value)
            {
                Variables.IsApproachBattle = true;
                return GameEndStateMode.ApproachBattle;
            }

            return Variables.IsGameComplete.Value ? GameEndStateMode.BallIn : GameEndStateMode.NextTurn;
        }

        return Characters.CurrentCharacter.BallIn ? GameEndStateMode.BallIn : GameEndStateMode.NextTurn;
    }

    /// <summary>
    /// Judged from the side of Player. Outside a match there is no Lose: on a par 4, 4 strokes give
    /// Win and 5 give Draw.
    /// </summary>
    public GameOutcome CheckGameOutcome()
    {
        var p = Characters.Player;
        var o = Characters.Opponent;
        if (!IsMultiplayerGame)
        {
            return p.Score <= Variables.CourseInfo.Par ? GameOutcome.Win : GameOutcome.Draw;
        }

        if (!Variables.IsApproachBattle)
        {
            // Tested before the opponent, so a player whose ball is not in loses even if the
            // opponent's is not in either.
            if (!p.BallIn)
            {
                return GameOutcome.Lose;
            }

            if (!o.BallIn)
            {
                return GameOutcome.Win;
            }

            return p.Score < o.Score ? GameOutcome.Win : p.Score == o.Score ? GameOutcome.Draw : GameOutcome.Lose;
        }

        // Distances are compared in tenths, so 12.34 and 12.31 both become 12.3 and draw.
        var pd = RoundToTenth(p.DistanceFromHole);
        var od = RoundToTenth(o.DistanceFromHole);
        // Two holed balls draw whatever the stored distances say; with one or none holed, the
        // distances decide.
        if (p.BallIn && o.BallIn)
        {
            return GameOutcome.Draw;
        }

        // The tolerance is a millionth of the larger distance, far below the 0.1 step. The tiny
        // floor covers two distances of 0, where the relative part is 0 and the strict comparison
        // would fail.
        if (MathF.Abs(pd - od) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(pd), MathF.Abs(od)), float.Epsilon * 8f))
        {
            return GameOutcome.Draw;
        }

        return pd < od ? GameOutcome.Win : GameOutcome.Lose;
    }

    /// <summary>
    /// A match's outcome as its settlement pays it: the server's win (a forfeit included) or tie-break draw holds over
    /// the strokes seen here; otherwise <paramref name="local"/>, the judgement of the strokes.
    /// </summary>
    public static GameOutcome SettledOutcome(IEnumerable<KeyValuePair<string, int>>? condPt, GameOutcome local)
    {
        var outcome = local;
        // A null map counts as empty. A win key returns at once, while a draw key is only
        // remembered, so a win key found later still takes precedence and the order of entries
        // does not matter.
        foreach (var (key, _) in condPt ?? [])
        {
            if (key is nameof(GamingScoreKey.Win) or nameof(GamingScoreKey.ApproachBattleWin) or nameof(GamingScoreKey.SuddenDeathWin))
            {
                return GameOutcome.Win;
            }

            if (key is nameof(GamingScoreKey.ApproachBattleDraw))
            {
                outcome = GameOutcome.Draw;
            }
        }

        return outcome;
    }

    /// <summary>One decimal place, halves to the even neighbour, in single precision.</summary>
    public static float RoundToTenth(float yards) => MathF.Round(yards * 10f, MidpointRounding.ToEven) / 10f;

    /// <summary>
    /// The outcome weighs Player against Opponent, while the score name and the count describe the
    /// current character.
    /// </summary>
    public ShowGameResultEventData CreateShowGameResultEventData(out GameOutcome outcome)
    {
        outcome = CheckGameOutcome();
        var count = string.Format(System.Globalization.CultureInfo.InvariantCulture, "COUNT:{0}", Characters.CurrentCharacter.Score);
        // True for Win and Draw, false for Lose.
        return new ShowGameResultEventData(outcome < GameOutcome.Lose, GetGamingScoreKey(), count);
    }

    /// <summary>
    /// On a par 4, 3 strokes give Birdie and 7 give Win, because a difference of 3 has no name of
    /// its own.
    /// </summary>
    public GamingScoreKey GetGamingScoreKey() => ScoreName(Characters.CurrentCharacter.Score, Variables.CourseInfo.Par);

    /// <summary>Ace for one stroke; otherwise by the difference to par; any other count is Win.</summary>
    public static GamingScoreKey ScoreName(int strokes, int par) => (strokes - par) switch
    {
        _ when strokes == 1 => GamingScoreKey.Ace,
        -3 => GamingScoreKey.DoubleEagle,
        -2 => GamingScoreKey.Eagle,
        -1 => GamingScoreKey.Birdie,
        0 => GamingScoreKey.Par,
        1 => GamingScoreKey.Bogey,
        2 => GamingScoreKey.DoubleBogey,
        _ => GamingScoreKey.Win,
    };

    /// <summary>
    /// Counts exact matches, unlike the combo test of the achievements, which treats accuracies as
    /// bits.
    /// </summary>
    public int InquireAccuracyCount(ShotAccuracy accuracy) => Variables.AccuracyCourse.Count(a => a == accuracy);

    /// <summary>
    /// True once the key has been awarded on this hole, until the record is reset.
    /// </summary>
    public bool InquireHaveGamingScore(GamingScoreKey key) => Variables.TurnGamingScoreData.GamingData.ContainsKey(key.ToString());

    /// <summary>
    /// Optional parts of the settlement may be null: points and rewards then add nothing, and
    /// History is left unassigned.
    /// </summary>
    public MatchGameSettlementEvent.Data ConvertToEventData(GameSettlement settlement)
    {
        ArgumentNullException.ThrowIfNull(settlement);
        var data = new MatchGameSettlementEvent.Data { TotalPt = settlement.TotalPt };
        if (settlement.CondPt is { } cond)
        {
            // Entries are copied one by one, so later changes to the settlement's map do not reach
            // the event data.
            foreach (var (k, v) in cond)
            {
                data.CondPt[k] = v;
            }
        }

        if (settlement.History is { } history)
        {
            data.History = new UserHistory
            {
                AceRecord = history.AceRecord,
                DoubleEagleRecord = history.DoubleEagleRecord,
                EagleRecord = history.EagleRecord,
                BirdieRecord = history.BirdieRecord,
                ParRecord = history.ParRecord,
                BogeyRecord = history.BogeyRecord,
                DoubleBogeyRecord = history.DoubleBogeyRecord,
                WinRate = history.WinRate,
            };
        }

        data.Rewards.AddRange(ConvertToRewards(settlement.Rewards));
        CopyExpAndBonus(settlement, data);
        return data;
    }

    /// <summary>The experience entries, strokes and bonus state of a server settlement.</summary>
    public static void CopyExpAndBonus(GameSettlement settlement, MatchGameSettlementEvent.Data data)
    {
        ArgumentNullException.ThrowIfNull(settlement);
        ArgumentNullException.ThrowIfNull(data);
        data.Clubs = settlement.Clubs;
        data.BonusState = settlement.BonusState;
        // Entries are appended, so a second call on the same data would list them twice.
        foreach (var e in settlement.ExpInfos ?? [])
        {
            data.ExpInfos.Add(new MatchGameSettlementEvent.GameExpInfo(e.ResType, e.Id ?? string.Empty, e.FromLv, e.ToLv, e.GainExp, e.OriginExp));
        }
    }

    /// <summary>
    /// Null gives an empty list, and a missing id becomes an empty string.
    /// </summary>
    public static List<MatchGameSettlementEvent.ResValue> ConvertToRewards(IEnumerable<ResValue>? rewards) =>
        rewards is null ? [] : [.. rewards.Select(r => new MatchGameSettlementEvent.ResValue((int)r.ResType, r.Id ?? string.Empty, (long)r.Value))];
}

/// <summary>The star conditions of a story stage, judged with the hole rules.</summary>
public sealed class StoryStarCondition(InGameLogic inGameLogic)
{
    public enum Condition
    {
        Win = 0,
        NoBad = 1,
        NoOb = 2,
        NoPen = 3,
        WinBirdie = 4,
        Good = 5,
        UseSkill = 6,
    }

    /// <summary>A condition name without regard to case; any other name (a number among them) reads as Win.</summary>
    public static Condition Convert(string name)
    {
        // Names are compared instead of parsed, which keeps numbers from being accepted; a null
        // name equals none of them.
        foreach (var condition in Enum.GetValues<Condition>())
        {
            if (string.Equals(condition.ToString(), name?.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                return condition;
            }
        }

        return Condition.Win;
    }

    /// <summary>"Name" or "Name:N"; underscores in the name are ignored.</summary>
    public bool CheckCondition(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // "Good:3" splits into the name and its number; anything after a second colon is ignored.
        var parts = text.Split(':');
        // Removing underscores lets "NO_BAD" match NoBad, as Convert ignores case.
        var condition = Convert(parts[0].Replace("_", string.Empty, StringComparison.Ordinal));
        var logic = inGameLogic;
        switch (condition)
        {
            // Holds without a test, and so does any name Convert does not recognise, since that
            // also reads as Win.
            case Condition.Win:
                return true;
            case Condition.NoBad:
                return logic.InquireAccuracyCount(ShotAccuracy.Normal) == 0;
            case Condition.NoOb:
                return !logic.InquireHaveGamingScore(GamingScoreKey.Ob);
            case Condition.NoPen:
                return !logic.InquireHaveGamingScore(GamingScoreKey.PenaltyArea);
            case Condition.WinBirdie:
                // Birdie or better by score name, not by match outcome.
                return logic.GetGamingScoreKey() is GamingScoreKey.Ace or GamingScoreKey.DoubleEagle or GamingScoreKey.Eagle or GamingScoreKey.Birdie;
            case Condition.UseSkill:
                return logic.Variables.HaveUseSkill;
            case Condition.Good:
                // Counts the hole's Normal shots, as shipped stages expect; without a number the condition is not met.
                return parts.Length > 1 && int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)
                    && logic.InquireAccuracyCount(ShotAccuracy.Normal) >= n;
            default:
                return false;
        }
    }
}
