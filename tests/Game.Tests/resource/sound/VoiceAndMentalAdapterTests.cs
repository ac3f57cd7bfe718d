/*
 * Checks two sound adapters by feeding their input channels and recording which output channels
 * they raise. Outputs come from Out, whose channels append their own name to _raised; a test
 * raises an input and compares that list with the expected names, so a wrong voice, a missing one
 * and a repeated one would each show up. RegisterEvents has to run before the inputs are raised,
 * since it connects them to the adapter. xUnit creates a new instance for each test case, so
 * _raised starts empty.
 */
using Tessary.Audio;
using Tessary.Golf;
using Tessary.Platform.Events;

namespace Tessary.Tests.Resource.Sound;

public sealed class VoiceAndMentalAdapterTests
{
    private readonly List<string> _raised = [];

    /// <summary>
    /// The name is also the recorded value, so the strings passed here must match those in the
    /// expected lists.
    /// </summary>
    private EventChannel Out(string name)
    {
        var channel = new EventChannel(name);
        channel.Subscribe(() => _raised.Add(name));
        return channel;
    }

    /// <summary>
    /// Both Change rows expect silence for different reasons: the first has a hidden animation on
    /// the player's turn, the second a visible one on another's turn. The "change" channel is still
    /// wired, so a sound played by mistake would be recorded.
    /// </summary>
    [Theory]
    [InlineData(MentalDeclareType.Up, false, true, "up")]
    [InlineData(MentalDeclareType.Down, false, true, "down")]
    [InlineData(MentalDeclareType.Change, true, true, null)]
    [InlineData(MentalDeclareType.Change, false, false, null)]
    public void A_shown_mental_change_plays_on_the_players_turn_unless_its_animation_is_hidden(
        MentalDeclareType declare, bool hidden, bool playerTurn, string? sound)
    {
        var change = new EventChannel<CharacterMentalChangeEvent.Data>();
        var show = new EventChannel();
        new MentalSoundAdapter
        {
            CharacterMentalChangeEventIn = change,
            ShowMentalIn = show,
            IsPlayerTurn = () => playerTurn,
            MentalUp = Out("up"),
            MentalChange = Out("change"),
            MentalDown = Out("down"),
        }.RegisterEvents();

        change.Raise(new(hidden, true, declare, MentalType.Good, "good", null));
        Assert.Empty(_raised); // the change only stores
        show.Raise();
        Assert.Equal(sound is null ? [] : [sound], _raised);
    }

    /// <summary>
    /// The two voice sets differ only by the "eve " prefix, which lets a test tell from a name
    /// which golfer's row was used. The default golfer of 1 selects the unprefixed Aoi row.
    /// </summary>
    private (VOSoundAdapter Adapter, EventChannel Friction, EventChannel Good, EventChannel Perfect, EventChannel Bad) Voice(
        CoursePart lie, ShotType shot, ShotAccuracy accuracy, float golfer = 1f)
    {
        var friction = new EventChannel();
        var good = new EventChannel();
        var perfect = new EventChannel();
        var bad = new EventChannel();
        var adapter = new VOSoundAdapter
        {
            StartDynamicFrictionEvent = friction,
            UIGoodShotEvent = good,
            UIPerfectShotEvent = perfect,
            UIBadShotEvent = bad,
            CharaterIDFloat = new SharedVariable<float>(golfer),
            ShotTypeVar = new SharedVariable<int>((int)shot),
            ShotAccuracyVar = new SharedVariable<int>((int)accuracy),
            FinalLie = () => lie,
            ShotResultData =
            [
                new(CharacterType.Eve, Out("eve ob"), Out("eve miss"), Out("eve bunker"), Out("eve approach"), Out("eve bad"), Out("eve good"), Out("eve perfect")),
                new(CharacterType.Aoi, Out("ob"), Out("miss"), Out("bunker"), Out("approach"), Out("bad"), Out("good"), Out("perfect")),
            ],
        };
        adapter.RegisterEvents();
        return (adapter, friction, good, perfect, bad);
    }

    [Fact]
    public void The_miss_voice_plays_on_every_second_missed_putt()
    {
        var (_, friction, _, _, _) = Voice(CoursePart.Green, ShotType.PuttShot, ShotAccuracy.Nice);
        // The same adapter gets all four raises because the alternation depends on misses it has
        // already seen; a new adapter per raise would lose that count.
        for (var i = 0; i < 4; i++)
        {
            friction.Raise();
        }
        Assert.Equal(["miss", "miss"], _raised);
    }

    /// <summary>
    /// The lie outranks the accuracy: a Perfect shot into Penalty gives "ob", and a Nice one into
    /// Bunker gives "bunker". Accuracy decides only on Fairway and Rough, while Green and Hole stay
    /// silent.
    /// </summary>
    [Theory]
    [InlineData(CoursePart.Fairway, ShotAccuracy.Perfect, "perfect")]
    [InlineData(CoursePart.Rough, ShotAccuracy.Nice, "good")]
    [InlineData(CoursePart.Bunker, ShotAccuracy.Nice, "bunker")]
    [InlineData(CoursePart.Penalty, ShotAccuracy.Perfect, "ob")]
    [InlineData(CoursePart.Green, ShotAccuracy.Perfect, null)]
    [InlineData(CoursePart.Hole, ShotAccuracy.Nice, null)]
    public void Result_voices_follow_the_final_lie(CoursePart lie, ShotAccuracy accuracy, string? voice)
    {
        var (_, _, good, perfect, _) = Voice(lie, ShotType.FairWayB, accuracy);
        (accuracy == ShotAccuracy.Perfect ? perfect : good).Raise();
        Assert.Equal(voice is null ? [] : [voice], _raised);
    }

    [Fact]
    public void The_golfer_number_picks_the_voice_set_and_a_holed_bad_shot_says_nothing()
    {
        // 0.9 selects Eve, not Aoi at 1, so the fraction is dropped and not rounded.
        var (_, _, _, _, bad) = Voice(CoursePart.Rough, ShotType.TeeShotB, ShotAccuracy.Normal, golfer: 0.9f);
        bad.Raise();
        Assert.Equal(["eve bad"], _raised);

        // Both adapters write to the same list, so the earlier "eve bad" must go before silence
        // can be checked.
        _raised.Clear();
        var (_, _, _, _, holed) = Voice(CoursePart.Hole, ShotType.TeeShotB, ShotAccuracy.Normal);
        holed.Raise();
        Assert.Empty(_raised);
    }
}
