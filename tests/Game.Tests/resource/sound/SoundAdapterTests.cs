/*
 * Tests the adapters that turn game events and shared variables into sound events and numbers.
 * Each test builds its own channels and variables, hands them to an adapter with a table of pairs,
 * calls RegisterEvents, raises an input and reads the outputs. Raising a channel runs its
 * subscribers before it returns, so results are asserted on the next line without waiting. Inputs
 * with no matching pair are tested beside the matching ones, since the adapters must leave most
 * outputs alone then.
 */
using System.Numerics;
using Tessary.Audio;
using Tessary.Platform.Events;

namespace Tessary.Tests.Resource.Sound;

public sealed class SoundAdapterTests
{
    private sealed class Counter
    {
        /// <summary>
        /// Subscribes at construction, so it must be created before the first raise it should
        /// count. It never unsubscribes and so adds one to the channel's SubscriberCount, which
        /// matters to tests that expect zero subscribers.
        /// </summary>
        public Counter(EventChannel channel) => channel.Subscribe(() => Raised++);

        public int Raised { get; private set; }
    }

    /// <summary>
    /// With a maximum of 10, speed 5 gives 5 / 10 = 0.5. Speeds 1 and 0.5 give 0.1 and 0.05, both
    /// lifted to 0.2, and 15 gives 1.5, cut to 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(5f, 0.5f)]
    [InlineData(15f, 1f)]
    [InlineData(0.5f, 0.2f)]
    public void Ball_roll_sends_speed_over_maximum_between_a_fifth_and_one(float speed, float sent)
    {
        var velocity = new SharedVariable<Vector3>(new Vector3(speed, 0, 0));
        var output = new SharedVariable<float>();
        var trigger = new EventChannel<int>();
        var adapter = new BallRollSoundAdapter
        {
            TriggerEvent = trigger,
            Vector3In = velocity,
            MaxRollingSpeed = 10f,
            OutputSpeedVariable = output,
        };
        adapter.RegisterEvents();

        trigger.Raise((int)SurfaceType.GreenGrass);

        Assert.Equal(sent, output.Value, 5);
        Assert.False(adapter.EventPlaying); // no pair for the surface: only the speed is set
    }

    [Fact]
    public void Ball_roll_starts_once_updates_each_frame_and_ends_quietly_when_the_ball_stops()
    {
        // The vector has length 5, so the ball counts as rolling until the test lowers its speed.
        var velocity = new SharedVariable<Vector3>(new Vector3(3, 0, 4));
        var trigger = new EventChannel<int>();
        var stop = new EventChannel();
        var update = new EventChannel();
        var updates = new Counter(update);
        var surfaceOut = new SharedVariable<int>();
        var startChannel = new EventChannel();
        var starts = new Counter(startChannel);
        // The null stop entry must be passed over at registration. GreenGrass has two pairs, 3 and
        // 9, and the expected 3 shows that the first match wins.
        var adapter = new BallRollSoundAdapter
        {
            TriggerEvent = trigger,
            StopEvents = [null, stop],
            Vector3In = velocity,
            BallHitGroundVariablePairs = [new(SurfaceType.FairwayGrass, 1), new(SurfaceType.GreenGrass, 3), new(SurfaceType.GreenGrass, 9)],
            OutputSurfaceTypeVariable = surfaceOut,
            StartEvent = startChannel,
            UpdateEvent = update,
        };
        adapter.RegisterEvents();

        trigger.Raise((int)SurfaceType.GreenGrass);
        // Two frames give two update events but still one start, as the sound is already playing.
        adapter.OnUpdate();
        adapter.OnUpdate();
        Assert.Equal((1, 2, 3), (starts.Raised, updates.Raised, surfaceOut.Value));

        // A speed of 0.005 is not zero but already counts as stopped. The update count stays at 2,
        // so the frame that ends the sound sends no further update.
        velocity.Value = new Vector3(0.005f, 0, 0);
        adapter.OnUpdate();
        Assert.False(adapter.EventPlaying);
        Assert.Equal((1, 2), (starts.Raised, updates.Raised));

        // The ball moves again, so a new trigger starts the sound a second time. This time the
        // stop channel ends it, with no frame update in between.
        velocity.Value = Vector3.One;
        trigger.Raise((int)SurfaceType.GreenGrass);
        stop.Raise();
        Assert.False(adapter.EventPlaying);
        Assert.Equal(2, starts.Raised);
        adapter.UnregisterEvents();
        // Only these two channels can be expected to reach zero, because the start and update
        // channels still carry their counters.
        Assert.Equal((0, 0), (trigger.SubscriberCount, stop.SubscriberCount));
    }

    /// <summary>
    /// The sign is dropped before mapping: -3 becomes 3, and (3 - 1) / (5 - 1) = 0.5. A speed of
    /// 0.5 lies below the minimum and gives 0, while 9 lies above the maximum and gives 1.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0.5f)]
    [InlineData(0.5f, 0f)]
    [InlineData(9f, 1f)]
    public void Fall_height_maps_the_vertical_speed_between_minimum_and_maximum(float y, float sent)
    {
        var trigger = new EventChannel();
        var output = new SharedVariable<float>(-1f);
        var adapter = new FallHeightSoundAdapter
        {
            TriggerEvent = trigger,
            Vector3In = new SharedVariable<Vector3>(new Vector3(0, y, 0)),
            InputFloatMin = 1f,
            InputFloatMax = 5f,
            OutputFloatVariable = output,
        };
        adapter.RegisterEvents();
        trigger.Raise();
        Assert.Equal(sent, output.Value, 5);
    }

    [Fact]
    public void Fall_height_with_an_empty_range_sends_zero()
    {
        // Starting at -1 proves that the expected zero was written by the mapping and not left
        // over.
        var output = new SharedVariable<float>(-1f);
        // Equal bounds make the divisor 2 - 2 = 0, so the mapping has to treat this case apart to
        // give 0 and not NaN or infinity. DoMapping is called directly, so no registration is
        // needed.
        new FallHeightSoundAdapter { Vector3In = new(Vector3.Zero), InputFloatMin = 2f, InputFloatMax = 2f, OutputFloatVariable = output }.DoMapping();
        Assert.Equal(0f, output.Value);
    }

    [Fact]
    public void Keys_start_the_first_matching_sound_and_unknown_keys_nothing()
    {
        var input = new EventChannel<int>();
        var click = new EventChannel();
        var clicks = new Counter(click);
        // The second Select pair has a channel nobody counts, so a count of 1 shows that the first
        // pair was the one raised. The Back pair has no channel, and raising its key must simply
        // do nothing.
        var adapter = new ButtonSoundAdapter
        {
            IntEventIn = input,
            ButtonVariablePairs = [new(AudioKey.Select, click), new(AudioKey.Select, new EventChannel()), new(AudioKey.Back, null)],
        };
        adapter.RegisterEvents();

        input.Raise((int)AudioKey.Select);
        input.Raise((int)AudioKey.Back);
        input.Raise((int)AudioKey.ShopBuy);
        Assert.Equal(1, clicks.Raised);
        adapter.UnregisterEvents();
        // The count staying at 1 shows that the key no longer reaches the adapter once it is
        // unregistered.
        input.Raise((int)AudioKey.Select);
        Assert.Equal(1, clicks.Raised);
    }

    [Fact]
    public void Music_keys_play_and_stop_their_music()
    {
        var play = new EventChannel<int>();
        var stop = new EventChannel<int>();
        var on = new EventChannel();
        var off = new EventChannel();
        var ons = new Counter(on);
        var offs = new Counter(off);
        var adapter = new BGMSoundAdapter { IntEventIn = play, BGMStopEventIn = stop, BGMVariablePairs = [new(BgmKey.Lobby, on, off)] };
        adapter.RegisterEvents();

        play.Raise((int)BgmKey.Lobby);
        stop.Raise((int)BgmKey.Lobby);
        // Login has no pair, so it must leave both counts at 1.
        play.Raise((int)BgmKey.Login);
        Assert.Equal((1, 1), (ons.Raised, offs.Raised));
    }

    // Lobby and MatchingUp share the lobby track; Gacha has its own.
    [Theory]
    [InlineData("+Lobby +Lobby", "lobby on")]
    [InlineData("+Lobby +MatchingUp -MatchingUp +Lobby", "lobby on")]
    [InlineData("+Lobby -Lobby +Gacha -Gacha +Lobby", "lobby on|lobby off|gacha on|gacha off|lobby on")]
    [InlineData("+Lobby +Gacha -Gacha", "lobby on|lobby off|gacha on|gacha off|lobby on")]
    [InlineData("+Lobby +Gacha -Lobby -Gacha", "lobby on|lobby off|gacha on|gacha off")]
    [InlineData("-Lobby +Login -Lobby", "")]
    public void Music_keys_keep_one_track_on_the_latest_asked_for_without_restarting_a_shared_one(string steps, string heard)
    {
        var play = new EventChannel<int>();
        var stop = new EventChannel<int>();
        var log = new List<string>();
        // Makes a channel that writes its name to the log when raised, so the log keeps the order
        // of the on and off events and not just their number.
        EventChannel Track(string name)
        {
            var c = new EventChannel();
            c.Subscribe(() => log.Add(name));
            return c;
        }
        var (lobbyOn, lobbyOff, gachaOn, gachaOff) = (Track("lobby on"), Track("lobby off"), Track("gacha on"), Track("gacha off"));
        // Lobby and MatchingUp hold the very same two channels, which makes them one track under
        // two keys. Moving between them must therefore log nothing.
        var adapter = new BGMSoundAdapter
        {
            IntEventIn = play,
            BGMStopEventIn = stop,
            BGMVariablePairs = [new(BgmKey.Lobby, lobbyOn, lobbyOff), new(BgmKey.MatchingUp, lobbyOn, lobbyOff), new(BgmKey.Gacha, gachaOn, gachaOff)],
        };
        adapter.RegisterEvents();

        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The first character picks the channel, '+' for play and anything else for stop, and
            // the rest must be a BgmKey name or Enum.Parse throws.
            var key = (int)Enum.Parse<BgmKey>(step[1..]);
            (step[0] == '+' ? play : stop).Raise(key);
        }

        // In "+Lobby +Gacha -Gacha" Lobby was never stopped, so its track returns when Gacha ends.
        // In "+Lobby +Gacha -Lobby -Gacha" Lobby is withdrawn while Gacha plays, so its off event
        // is not repeated and nothing returns at the end.
        Assert.Equal(heard, string.Join("|", log));
    }

    [Theory]
    [InlineData("a001", 0f)]
    [InlineData("a002", 1f)]
    [InlineData("c999", 7f)]
    public void A_battle_start_sets_the_golfer_number_for_known_golfers_and_always_raises_the_voice(string id, float number)
    {
        var battle = new EventChannel<string>();
        var voice = new EventChannel();
        var voices = new Counter(voice);
        // The starting 7 marks an untouched variable: a001 writes 0 and a002 writes 1, but the
        // unknown c999 leaves 7 in place while the voice is still raised.
        var golfer = new SharedVariable<float>(7f);
        var adapter = new LobbyVOSoundAdapter { BattleStart = battle, BattleStartVO = voice, CharacterIDFloat = golfer };
        adapter.RegisterEvents();

        battle.Raise(id);
        Assert.Equal(number, golfer.Value);
        Assert.Equal(1, voices.Raised);
    }

    [Theory]
    [InlineData(SurfaceType.Sand, 4, true)]
    [InlineData(SurfaceType.Water, 0, false)]
    public void Landing_sets_the_surface_number_and_starts_the_sound(SurfaceType surface, int number, bool raised)
    {
        var input = new EventChannel<int>();
        var output = new SharedVariable<int>();
        var voidOut = new EventChannel();
        var counter = new Counter(voidOut);
        var adapter = new BallHitGroundSoundAdapter
        {
            IntEventIn = input,
            IntOut = output,
            VoidOut = voidOut,
            BallHitGroundVariablePairs = [new(SurfaceType.FairwayGrass, 1), new(SurfaceType.Sand, 4)],
        };
        adapter.RegisterEvents();
        input.Raise((int)surface);
        Assert.Equal(number, output.Value);
        // Comparing with exactly 1 makes a doubled start fail the Sand case as well as a missing
        // one.
        Assert.Equal(raised, counter.Raised == 1);
    }

    [Fact]
    public void A_shot_type_sends_its_number_only_when_a_pair_matches()
    {
        var trigger = new EventChannel();
        var type = new SharedVariable<int>((int)ShotType.PuttShot);
        var output = new SharedVariable<float>();
        var voidOut = new EventChannel();
        var counter = new Counter(voidOut);
        var adapter = new ShotTypeSoundAdapter { VoidIn = trigger, IntIn = type, FloatOut = output, VoidOut = voidOut, VoidIntVariablePairs = [new(ShotType.PuttShot, 3)] };
        adapter.RegisterEvents();
        trigger.Raise();
        // TeeShotB has no pair, so the second trigger must leave the number at 3 and the count at
        // 1.
        type.Value = (int)ShotType.TeeShotB;
        trigger.Raise();
        Assert.Equal((3f, 1), (output.Value, counter.Raised));
    }

    /// <summary>
    /// Each row holds the music names, the ambience name and the expected raises of the music and
    /// ambience channels. The last row has a blank name beside "bgm_a" and still expects one raise,
    /// so blanks must not be picked.
    /// </summary>
    public static TheoryData<string[], string, int, int> StageMusic => new()
    {
        { ["bgm_a"], "amb", 1, 1 },
        { [], "amb", 0, 1 },
        { ["", "bgm_a"], "none", 1, 0 },
    };

    [Theory]
    [MemberData(nameof(StageMusic))]
    public void A_holes_music_is_one_of_its_names_and_its_ambience_plays_beside_it(string[] bgms, string ambience, int music, int amb)
    {
        var loaded = new EventChannel();
        var bgmOn = new EventChannel();
        var ambOn = new EventChannel();
        var musics = new Counter(bgmOn);
        var ambs = new Counter(ambOn);
        var stage = new GameStage { Id = "stage4001", GameBgms = [.. bgms], AmbiencesBgm = ambience };
        // Nothing here sets the current stage's id, yet the lookup answers only for "stage4001",
        // so the test relies on the adapter asking for that id by default. Of the two "amb" pairs
        // the first has no channel, so a search from the front would stop there and raise nothing.
        var adapter = new InGameBGMSoundAdapter
        {
            InGameAssetsLoaded = loaded,
            CurrentInGameStage = new CurrentInGameStage(),
            StageLookup = id => id == stage.Id ? stage : null,
            InGameBGMVariablePairs = [new("amb", null), new("bgm_a", bgmOn), new("amb", ambOn)],
        };
        adapter.RegisterEvents();
        loaded.Raise();
        Assert.Equal((music, amb), (musics.Raised, ambs.Raised)); // the ambience is searched from the last pair
    }

    [Fact]
    public void The_club_in_hand_sets_the_club_number_without_raising()
    {
        var change = new EventChannel<int>();
        // The -1 shows whether the output was touched: Driver has no pair and leaves it, then
        // Putter writes 3.
        var output = new SharedVariable<int>(-1);
        new ClubModeSoundAdapter { ClubTypeChange = change, IntOut = output, IntVariablePairs = [new(GolfClubMode.Putter, 3)] }.RegisterEvents();
        change.Raise((int)GolfClubMode.Driver);
        Assert.Equal(-1, output.Value);
        change.Raise((int)GolfClubMode.Putter);
        Assert.Equal(3, output.Value);
    }
}
