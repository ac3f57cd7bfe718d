/*
 * Turns a judged golf shot into weights per mental state, draws the next state from them and tells
 * the listeners. For the own shot, MentalJudgeCondition leads through HoldingEvents, Apply,
 * SetCharacterMental and Draw to ChangeMental. The weights live in the golfer's MentalAmplitude
 * and pile up between draws, from judged shots and from the opponent's attack values alike, until
 * ChangeMental clears them. GetBotMental stops at the drawn type and leaves setting it to its
 * caller. Variables must be set before a shot is judged or a record is received.
 */
using Tessary.Audio;
using Tessary.Golf.Mapper;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Events;
using Tessary.Remote;

namespace Tessary.Golf;

/// <summary>A bot's recorded shot, as far as the mental judgement reads it.</summary>
public readonly record struct BotStrike(CoursePart StartTerrainType, CoursePart FinalTerrainType, ShotAccuracy ShotAccuracy);

/// <summary>
/// The mental system of the round: judges each own shot into weights, draws the next state out of 1000 with a
/// chance to keep a good or bad one, and announces the change. Bots draw from their recorded shot.
/// </summary>
public sealed class MentalInGameData
{
    /// <summary>One value per mental type.</summary>
    public int[] AttackValues { get; set; } = new int[6];

    /// <summary>
    /// Set when the judged shot ends in a penalty; SetCharacterMental uses it up by zeroing Good,
    /// Excited and Blood before the draw.
    /// </summary>
    private bool _prohibitMentalUp;
    /// <summary>
    /// Carries the penalty case into ChangeMental, which hands it on as NotShowAnim when the state
    /// differs.
    /// </summary>
    private bool _notShowAnim;

    public TurnVariablePack? Variables { get; set; }

    public TurnEventPack? TurnEvents { get; set; }

    public MentalSettings Settings { get; set; } = new();

    public AbilitiesMapping? AbilitiesMapping { get; set; }

    /// <summary>Draws the integers of the mental draw; the round's source unless a test scripts it.</summary>
    public Func<int, int, int> RandomInt { get; set; } = new RoundRandom(7).Range;

    /// <summary>The localised title of a key of the "UI" table.</summary>
    public Func<string, string> Localize { get; set; } = key => key;

    public EventChannel<MentalInfo> OutgoingMentalInfo { get; set; } = new("OutgoingMentalInfo");

    /// <summary>The last announced change.</summary>
    public CharacterMentalChangeEventData? LastChange { get; private set; }

    public EventChannel<CharacterMentalChangeEventData> CharacterMentalChangeEvent { get; } = new(nameof(CharacterMentalChangeEvent));

    private static int[] Amplitudes(CharacterInGameData g)
    {
        g.MentalAmplitude ??= new MentalAmplitude();
        var data = g.MentalAmplitude.Data;
        var a = new int[6];
        for (var i = 0; i < 6; i++)
        {
            // The cast cuts the fraction, so a weight of 99.9 counts as 99 in the draw.
            a[i] = (int)data[i];
        }

        return a;
    }

    private static void AddAmplitude(CharacterInGameData g, MentalType type, int value)
    {
        g.MentalAmplitude ??= new MentalAmplitude();
        g.MentalAmplitude.Data[(int)type] += value;
    }

    private static void SetAmplitude(CharacterInGameData g, MentalType type, int value)
    {
        g.MentalAmplitude ??= new MentalAmplitude();
        g.MentalAmplitude.Data[(int)type] = value;
    }

    /// <summary>Start of the round: equipment weights, a push towards Good, then the draw.</summary>
    public void SetEnterGameCharacterMental(CharacterInGameData g)
    {
        ArgumentNullException.ThrowIfNull(g);
        g.MentalAmplitude ??= new MentalAmplitude();
        // The reset has to come first: after the equipment update it would wipe any weights that
        // update puts into the pack.
        AbilitiesMapping?.AbilitiesVariablePack.MentalAmplitude.Reset();
        AbilitiesMapping?.UpdateCharacterEquipmentAbilities();
        // With no other weights this gives Good 100 chances in 1000 and leaves Ordinary 900.
        AddAmplitude(g, MentalType.Good, MentalSettings.StartGameMentalToGoodProbability);
        SetCharacterMental(g, true);
    }

    /// <summary>Judges the player's own shot just simulated, then draws.</summary>
    public void MentalJudgeCondition()
    {
        var v = Variables ?? throw new InvalidOperationException("the mental system has no turn variables");
        var characters = v.CharactersInGameData;
        // In a match the opponent's turn stops here, before AttackValues is renewed, so it still
        // holds the values of the last own shot.
        if (v.CurrentInGameStage.Value.IsMultiplayerGame && !characters.IsPlayerTurn)
        {
            return;
        }

        AbilitiesMapping?.UpdateBallStopAbilities();
        AttackValues = new int[6];
        var g = characters.CurrentCharacter;
        var r = v.SimResult;
        // OldAccuracy must already hold the grade of the shot before this one, since event 12
        // compares the two. Par 5 with a Score of 2 gives a ParLeft of 3.
        var shot = new JudgedShot(r.StartTerrainType, r.FinalTerrainType, (ShotAccuracy)v.Accuracy.Value, v.CourseInfo.Par - g.Score, g.Mental, v.OldAccuracy.Value);
        foreach (var index in HoldingEvents(shot, 3, 2))
        {
            // Only a flag is set here, because later events may still add good weights;
            // SetCharacterMental zeroes them after the loop.
            if (index == 1)
            {
                _prohibitMentalUp = true;
            }

            Apply(index, AttackValues, g);
        }

        SetCharacterMental(g, false);
    }

    /// <summary>
    /// Gathers the facts of one shot so that own and bot shots pass through the same rules; Mental
    /// is the state before the draw.
    /// </summary>
    private readonly record struct JudgedShot(CoursePart Start, CoursePart Lie, ShotAccuracy Grade, int ParLeft, MentalType Mental, int PreviousGrade);

    /// <summary>The judge events whose rule holds, in table order.</summary>
    private static IEnumerable<int> HoldingEvents(JudgedShot s, int eagleLeft, int birdieLeft)
    {
        // The rules are not exclusive and their weights add up: besides any event for strokes
        // left, a Perfect shot from Rough to Green by a Sad golfer yields 6, 7 and 9.
        var good = s.Lie is CoursePart.Fairway or CoursePart.Green;
        var low = s.Mental is MentalType.Sad or MentalType.Collapse;
        if (s.Start == CoursePart.Rough && s.Lie == CoursePart.Rough)
        {
            yield return 0;
        }

        if (s.Lie == CoursePart.Penalty)
        {
            yield return 1;
        }

        if (s.Lie == CoursePart.Bunker)
        {
            yield return 2;
        }

        if (s.Grade == ShotAccuracy.Normal)
        {
            yield return 3;
        }

        if (s.ParLeft == eagleLeft && s.Lie == CoursePart.Green)
        {
            yield return 4;
        }

        if (s.ParLeft == birdieLeft && s.Lie == CoursePart.Green)
        {
            yield return 5;
        }

        if (s.Start is CoursePart.Rough or CoursePart.Bunker && good)
        {
            yield return 6;
        }

        if (s.Grade == ShotAccuracy.Perfect && good)
        {
            yield return 7;
        }

        if (s.Grade == ShotAccuracy.Nice && good)
        {
            yield return 8;
        }

        if (low && s.Grade == ShotAccuracy.Perfect && good)
        {
            yield return 9;
        }

        if (low && s.Grade == ShotAccuracy.Nice && good)
        {
            yield return 10;
        }

        // Event 11 (a combination no two single grades can make) is never applied.
        var prev = (ShotAccuracy)s.PreviousGrade;
        // A PreviousGrade of 0 does not count, whatever grade the cast gives it; otherwise two
        // shots in a row graded Nice or Perfect, in either mix, qualify.
        if (s.PreviousGrade != 0 && prev is ShotAccuracy.Nice or ShotAccuracy.Perfect && s.Grade is ShotAccuracy.Nice or ShotAccuracy.Perfect)
        {
            yield return 12;
        }
    }

    private void Apply(int index, int[] attack, CharacterInGameData g)
    {
        // An index without a configured event adds nothing and raises no error.
        if (Settings.JudgeEvent(index) is not { } e)
        {
            return;
        }

        foreach (var s in e.MentalAmplitudeSettings)
        {
            // Both targets have six slots, so a type outside 0 to 5 would index past them.
            if ((int)s.MentalType is < 0 or > 5)
            {
                continue;
            }

            // Attack weights collect in the caller's array and leave the judged golfer's own draw
            // untouched.
            if (s.IsAttack)
            {
                attack[(int)s.MentalType] += s.Value;
            }
            else
            {
                AddAmplitude(g, s.MentalType, s.Value);
            }
        }
    }

    /// <summary>The draw: weights out of 1000, Ordinary taking the rest, then the keeping rule.</summary>
    public void SetCharacterMental(CharacterInGameData g, bool start)
    {
        ArgumentNullException.ThrowIfNull(g);
        // Sad and Collapse keep their weights, so a penalty can still lower the state. The flag is
        // cleared at once so that it acts on a single draw.
        if (_prohibitMentalUp)
        {
            SetAmplitude(g, MentalType.Good, 0);
            SetAmplitude(g, MentalType.Excited, 0);
            SetAmplitude(g, MentalType.Blood, 0);
            _prohibitMentalUp = false;
            _notShowAnim = true;
        }

        ChangeMental(g, Draw(g), true, start);
    }

    /// <summary>The drawn type for a golfer's amplitudes, with the keeping rule; nothing is changed.</summary>
    public MentalType Draw(CharacterInGameData g)
    {
        var a = Amplitudes(g);
        // Ordinary stands last because it takes the remainder, and the loop below leaves it out of
        // the total.
        MentalType[] order = [MentalType.Good, MentalType.Excited, MentalType.Blood, MentalType.Sad, MentalType.Collapse, MentalType.Ordinary];
        var weights = new int[6];
        var total = 0;
        for (var i = 0; i < 5; i++)
        {
            weights[i] = a[(int)order[i]];
            total += weights[i];
        }

        int range;
        // Ordinary fills the weights up to 1000: Good 300 and Sad 200 leave it 500.
        if (total < MentalSettings.MaxRandomRange)
        {
            weights[5] = MentalSettings.MaxRandomRange - total;
            range = MentalSettings.MaxRandomRange;
        }
        else
        {
            weights[0] = Math.Max(a[(int)MentalType.Good] - (total - MentalSettings.MaxRandomRange), 0);
            weights[5] = 0;
            range = total - a[(int)MentalType.Good];
        }

        // A range of 0 skips the random source. Good at 1000 with nothing else does this, and r =
        // 0 then lands on Good.
        var r = range <= 0 ? 0 : RandomInt(0, range);
        var drawn = MentalType.Ordinary;
        // Walks along the weights, taking off each one it passes. With Good 300, Sad 200 and
        // Ordinary 500, r = 350 passes Good, is left with 50 and falls within Sad.
        for (var i = 0; i < 6; i++)
        {
            if (weights[i] == 0)
            {
                continue;
            }

            if (r < weights[i])
            {
                drawn = order[i];
                break;
            }

            r -= weights[i];
        }

        // Keeping is tried only when Ordinary came up, so another state drawn outright replaces
        // the old one. A second random number is taken only here, and only if the golfer is not
        // Ordinary already, which a scripted RandomInt must allow for.
        if (drawn == MentalType.Ordinary)
        {
            if (g.Mental is MentalType.Good or MentalType.Excited or MentalType.Blood)
            {
                if (RandomInt(0, MentalSettings.MaxRandomRange) < MentalSettings.KeepGoodMentalProbability)
                {
                    drawn = g.Mental;
                }
            }
            else if (g.Mental is MentalType.Sad or MentalType.Collapse && RandomInt(0, MentalSettings.MaxRandomRange) < MentalSettings.KeepSadMentalProbability)
            {
                drawn = g.Mental;
            }
        }

        return drawn;
    }

    /// <summary>Sets the new state, clears the amplitudes and announces it.</summary>
    public void ChangeMental(CharacterInGameData g, MentalType n, bool isSelf, bool start)
    {
        ArgumentNullException.ThrowIfNull(g);
        var old = g.Mental;
        g.Mental = n;
        g.MentalAmplitude ??= new MentalAmplitude();
        // The weights are spent by this change and must not count in the next draw; attack values
        // added later wait for that one.
        g.MentalAmplitude.Reset();
        var title = GetMentalTitleText(n);
        TurnEvents?.CharacterMentalChangeEvent.Raise(new CharacterMentalChange(isSelf, old, n));
        // The round's first state is announced as a plain Change without info text, even if it
        // equals the old one, and skips ResetOldMentalEffect.
        if (start)
        {
            Announce(new CharacterMentalChangeEventData(false, isSelf, MentalDeclareType.Change, n, title, string.Empty));
            return;
        }

        if (n == old)
        {
            AbilitiesMapping?.ResetOldMentalEffect(old);
            Announce(new CharacterMentalChangeEventData(true, isSelf, MentalDeclareType.Change, n, title, string.Empty));
        }
        else
        {
            // Sad and Collapse are negated so that they rank below the other states: leaving Sad
            // for Good is Up. Entering Sad or Collapse is Down whatever the old state was.
            var signedOld = old is MentalType.Sad or MentalType.Collapse ? -(int)old : (int)old;
            var declare = n is MentalType.Sad or MentalType.Collapse ? MentalDeclareType.Down
                : signedOld > (int)n ? MentalDeclareType.Change : MentalDeclareType.Up;
            Announce(new CharacterMentalChangeEventData(_notShowAnim, isSelf, declare, n, title, GetMentalInfoText(n)));
        }

        _notShowAnim = false;
    }

    private void Announce(CharacterMentalChangeEventData data)
    {
        // Stored before the event is raised, so a subscriber that reads LastChange sees this
        // change and not the one before.
        LastChange = data;
        CharacterMentalChangeEvent.Raise(data);
    }

    public string GetMentalTitleText(MentalType type)
    {
        var i = (int)type;
        // A type past the end of the configured arrays falls back to white and to its enum name as
        // the key.
        var colour = i < Settings.MentalTextColors.Length ? Settings.MentalTextColors[i] : "FFFFFFFF";
        var key = i < Settings.MentalTitleText.Length ? Settings.MentalTitleText[i] : type.ToString();
        return "<color=#" + colour + ">" + Localize(key) + "</color>";
    }

    public string GetMentalInfoText(MentalType type)
    {
        var i = (int)type;
        var format = i < Settings.MentalInfoText.Length ? Settings.MentalInfoText[i] : "{0}";
        // Replace touches only "{0}", so other braces in a configured text stay as written, where
        // string.Format would try to parse them.
        return format.Replace("{0}", GetMentalTitleText(type), StringComparison.Ordinal);
    }

    /// <summary>A bot's new mental and attack weights from its recorded shot; the bot's amplitudes take the rest.</summary>
    public (MentalType Mental, int[] Attack) GetBotMental(BotStrike d, int previousGrade)
    {
        var v = Variables ?? throw new InvalidOperationException("the mental system has no turn variables");
        var b = v.CharactersInGameData.Opponent;
        var attack = new int[6];
        var shot = new JudgedShot(d.StartTerrainType, d.FinalTerrainType, d.ShotAccuracy, v.CourseInfo.Par - b.Score, b.Mental, previousGrade);
        // Bots trigger events 4 and 5 with 4 and 3 strokes left, one more than the own shot: on a
        // par 5, event 4 needs a Score of 1 here and 2 there.
        foreach (var index in HoldingEvents(shot, 4, 3))
        {
            Apply(index, attack, b);
        }

        // Done after the loop so that good weights added by the events go too.
        if (d.FinalTerrainType == CoursePart.Penalty)
        {
            SetAmplitude(b, MentalType.Good, 0);
            SetAmplitude(b, MentalType.Excited, 0);
            SetAmplitude(b, MentalType.Blood, 0);
        }

        // The bot's Mental is not set and its weights are not cleared, so a second call for the
        // same shot would add them twice unless ChangeMental ran in between.
        return (Draw(b), attack);
    }

    /// <summary>
    /// The opponent's shot on the receiving side: its attack weights go to the shooter, its new mental to the
    /// opponent. A record whose values are out of range is rejected whole with a logged error.
    /// </summary>
    public bool OnUpdateHitResultEvent(HitResult record)
    {
        var v = Variables ?? throw new InvalidOperationException("the mental system has no turn variables");
        if (!HitResultValidator.TryValidate(record, out var error))
        {
            Log.Error("Mental", "the opponent's shot record was rejected: " + error);
            return false;
        }

        var shooter = v.CharactersInGameData.CurrentCharacter;
        if (record.AttackMentalValues is { } values)
        {
            for (var i = 0; i < values.Length; i++)
            {
                // The position in the array is read as the MentalType. The values wait among the
                // shooter's weights until the shooter's next draw.
                AddAmplitude(shooter, (MentalType)i, values[i]);
            }
        }

        var opponent = v.CharactersInGameData.Opponent;
        // An unchanged state skips ChangeMental, so nothing is announced and the opponent's
        // weights are not cleared.
        if (record.MentalStatus != (int)opponent.Mental)
        {
            ChangeMental(opponent, (MentalType)record.MentalStatus, false, false);
        }

        return true;
    }

    /// <summary>In a match: the player's mental for the opponent.</summary>
    public void SendMentalInfo()
    {
        if (Variables is { } v && v.CurrentInGameStage.Value.IsMultiplayerGame)
        {
            OutgoingMentalInfo.Raise(new MentalInfo { MentalStatus = (int)v.CharactersInGameData.Player.Mental });
        }
    }
}

/// <summary>An announced mental change.</summary>
public readonly record struct CharacterMentalChangeEventData(bool NotShowAnim, bool IsSelf, MentalDeclareType DeclareType, MentalType MentalType, string Mental, string Info);
