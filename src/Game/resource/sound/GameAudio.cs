using System.Numerics;
using Tessary.Platform.Audio;
using Tessary.Platform.Events;
using Tessary.Platform.Scene;

namespace Tessary.Audio;

/// <summary>
/// The game's shared sound inputs (the audio-play key event, the music play and stop events, the three volume
/// variables) and the shipped wiring from them to the events of the sound banks. Features are handed the
/// channels; one <see cref="AudioEventMapper"/> configured by <see cref="ConfigureMapper"/> makes them heard.
/// </summary>
public sealed class GameAudio
{
    public const string ClickEvent = "event:/UI/Click";
    public const string BackEvent = "event:/UI/Back";
    public const string ConfirmEvent = "event:/UI/Confirm";
    public const string LoginMusicEvent = "event:/BGM/Login";
    public const string LobbyMusicEvent = "event:/BGM/Lobby";
    public const string GachaMusicEvent = "event:/BGM/Gacha";
    public const string AmbienceEvent = "event:/Ambience/Birds";

    private static readonly AudioKey[] s_clickKeys =
    [
        AudioKey.StartGame, AudioKey.Select, AudioKey.Login, AudioKey.Shop, AudioKey.Equipment, AudioKey.Play,
        AudioKey.Category, AudioKey.Swap, AudioKey.Hint, AudioKey.Check, AudioKey.Show,
    ];

    private static readonly AudioKey[] s_confirmKeys =
    [
        AudioKey.Confirm, AudioKey.ShopBuy, AudioKey.MemberUnlock, AudioKey.MemberLvUp, AudioKey.ScorePrize,
    ];

    /// <param name="audioPlayEvent">The UI sound key channel the buttons raise; a channel of its own when null.</param>
    public GameAudio(EventChannel<int>? audioPlayEvent = null) =>
        AudioPlayEvent = audioPlayEvent ?? new EventChannel<int>(nameof(AudioPlayEvent));

    public EventChannel<int> AudioPlayEvent { get; }

    public EventChannel<int> BgmPlayEvent { get; } = new(nameof(BgmPlayEvent));

    public EventChannel<int> BgmStopEvent { get; } = new(nameof(BgmStopEvent));

    public SharedVariable<int> BgmVolume { get; } = new(100, nameof(BgmVolume));

    public SharedVariable<int> AudioVolume { get; } = new(100, nameof(AudioVolume));

    public SharedVariable<int> CharacterVoiceVolume { get; } = new(100, nameof(CharacterVoiceVolume));

    /// <summary>
    /// Passes another pair of music play and stop channels (a feature's own) on to these, so what the feature asks
    /// for reaches the music switch.
    /// </summary>
    public void Forward(EventChannel<int> play, EventChannel<int> stop)
    {
        ArgumentNullException.ThrowIfNull(play);
        ArgumentNullException.ThrowIfNull(stop);
        if (ReferenceEquals(play, BgmPlayEvent) || ReferenceEquals(stop, BgmStopEvent))
        {
            return;
        }
        play.Subscribe(BgmPlayEvent.Raise);
        stop.Subscribe(BgmStopEvent.Raise);
    }

    /// <summary>The volume variables take the settings row's values (the login step does this once the row is read).</summary>
    public void ApplyVolumes(PlayerSetting setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        BgmVolume.Value = setting.BGMVolume;
        AudioVolume.Value = setting.AudioVolume;
        CharacterVoiceVolume.Value = setting.CharacterVoiceVolume;
    }

    /// <summary>Reads a stage row by id for the in-game music; the shipped tables when not set.</summary>
    public Func<string, IGameStage?>? StageLookup { get; set; }

    /// <summary>
    /// The scene's placed sounds: in the lobby a bird calls now and then from beyond the terrace. They start with
    /// the scene's music and end with the scene.
    /// </summary>
    public IReadOnlyList<SoundEmitter> AttachEmitters(Scene scene, BgmKey music, SceneMusic starter)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(starter);
        if (music != BgmKey.Lobby)
        {
            return [];
        }
        var started = starter.Started ??= new EventChannel("SceneStarted");
        var birds = new SceneObject("Birdsong", scene.Engine);
        birds.Transform.Position = new Vector3(-7f, 5f, 14f);
        return [birds.AddComponent<SoundEmitter>(s => RoundSound.Place(s, RoundSound.BirdCallEvent, started, (6f, 14f)))];
    }

    /// <summary>Gives a mapper the player's three volume variables.</summary>
    public void ConfigureVolumes(AudioEventMapper mapper)
    {
        ArgumentNullException.ThrowIfNull(mapper);
        mapper.BgmVolume = BgmVolume;
        mapper.AudioVolume = AudioVolume;
        mapper.CharacterVoiceVolume = CharacterVoiceVolume;
    }

    /// <summary>Gives a mapper the volumes, the shipped sound events and their adapters.</summary>
    public void ConfigureMapper(AudioEventMapper mapper)
    {
        ArgumentNullException.ThrowIfNull(mapper);
        var click = new EventChannel("UIClick");
        var back = new EventChannel("UIBack");
        var confirm = new EventChannel("UIConfirm");
        var pairs = new List<UiVariablePair>();
        pairs.AddRange(s_clickKeys.Select(k => new UiVariablePair(k, click)));
        pairs.AddRange(s_confirmKeys.Select(k => new UiVariablePair(k, confirm)));
        pairs.Add(new UiVariablePair(AudioKey.Back, back));

        var loginOn = new EventChannel("LoginMusicOn");
        var loginOff = new EventChannel("LoginMusicOff");
        var lobbyOn = new EventChannel("LobbyMusicOn");
        var lobbyOff = new EventChannel("LobbyMusicOff");
        var gachaOn = new EventChannel("GachaMusicOn");
        var gachaOff = new EventChannel("GachaMusicOff");
        var music = new BGMVariablePair[]
        {
            new(BgmKey.Login, loginOn, loginOff),
            new(BgmKey.Lobby, lobbyOn, lobbyOff),
            new(BgmKey.MatchingUp, lobbyOn, lobbyOff),
            new(BgmKey.Gacha, gachaOn, gachaOff),
        };

        // A hole's music is its stage's own, started by the round's sound when the hole has loaded.
        ConfigureVolumes(mapper);
        mapper.SoundEventData =
        [
            new SoundEventData
            {
                SoundEvents =
                [
                    new SoundEvent { Event = ClickEvent, StartEvent = click },
                    new SoundEvent { Event = BackEvent, StartEvent = back },
                    new SoundEvent { Event = ConfirmEvent, StartEvent = confirm },
                ],
            },
            new SoundEventData
            {
                SoundEvents =
                [
                    new SoundEvent { Event = LoginMusicEvent, StartEvent = loginOn, StopEvents = [loginOff] },
                    new SoundEvent { Event = LobbyMusicEvent, StartEvent = lobbyOn, StopEvents = [lobbyOff] },
                    new SoundEvent { Event = AmbienceEvent, StartEvent = lobbyOn, StopEvents = [lobbyOff], Volume = 0.6f },
                    new SoundEvent { Event = GachaMusicEvent, StartEvent = gachaOn, StopEvents = [gachaOff] },
                ],
            },
        ];
        mapper.SoundAdapters =
        [
            new ButtonSoundAdapter { IntEventIn = AudioPlayEvent, ButtonVariablePairs = [.. pairs] },
            new BGMSoundAdapter { IntEventIn = BgmPlayEvent, BGMStopEventIn = BgmStopEvent, BGMVariablePairs = music },
        ];
    }
}
