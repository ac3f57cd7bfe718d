/*
 * Enters the login state against a hub fixture and observes what it sends to the volume variables
 * and the two set-up channels. The channels are subscribed before the hub starts, so their lists
 * record each raised value in order. Both tests leave the state again before asserting.
 */
using Tessary.Platform.Events;
using Tessary.Platform.StateMachine;
using Tessary.Tests.Data.Hub;

namespace Tessary.Tests.Account.Login;

/// <summary>Entering the login state brings the stored settings row to the sound and the quality set-ups.</summary>
public sealed class LoginEnterSettingsTests : IAsyncLifetime
{
    private readonly HubFixture _hub = new();
    private readonly SharedVariable<int> _audio = new(100);
    private readonly SharedVariable<int> _bgm = new(100);
    private readonly SharedVariable<int> _voice = new(100);
    private readonly EventChannel<int> _quality = new("quality");
    private readonly EventChannel<int> _fps = new("fps");
    private readonly List<int> _qualities = [];
    private readonly List<int> _fpsChoices = [];

    public Task InitializeAsync()
    {
        _quality.Subscribe(_qualities.Add);
        _fps.Subscribe(_fpsChoices.Add);
        return _hub.InitializeAsync();
    }

    public Task DisposeAsync() => _hub.DisposeAsync();

    private LoginLogic Enter()
    {
        var login = new LoginLogic
        {
            GameDataMgr = _hub.Hub,
            AutoLogin = new BoolVariable("AutoLogin", true),
            AudioVolumeVar = _audio,
            BgmVolumeVar = _bgm,
            CharacterVoiceVolumeVar = _voice,
            QualitySetupEvent = _quality,
            FPSSetupEvent = _fps,
        };
        login.OnEnter();
        return login;
    }

    [Fact]
    public void A_stored_low_volume_is_applied_on_entering()
    {
        // The three volumes differ from each other and from the starting 100, so a swapped or
        // skipped one would show.
        var row = PlayerSetting.CreateLocal("ja");
        row.BGMVolume = 10;
        row.AudioVolume = 25;
        row.CharacterVoiceVolume = 0;
        row.Resolution = 0;
        row.FpsQuality = 1;
        _hub.Model.AddToPersistent(row);

        Enter().OnExit();

        Assert.Equal((25, 10, 0), (_audio.Value, _bgm.Value, _voice.Value));
        // Zero is a real stored choice, for the quality as for the voice volume, and must not be
        // replaced by a default. A one-element list also means the event was raised just once.
        Assert.Equal([0], _qualities);
        Assert.Equal([1], _fpsChoices);
    }

    [Fact]
    public void Without_a_row_the_new_row_defaults_are_applied()
    {
        // Moved off 100 so that the default has to be written; the other two volumes already start
        // there.
        _bgm.Value = 3;

        Enter().OnExit();

        Assert.Equal((100, 100, 100), (_audio.Value, _bgm.Value, _voice.Value));
        Assert.Equal([PlayerSetting.DefaultResolution], _qualities);
        Assert.Equal([PlayerSetting.DefaultFpsQuality], _fpsChoices);
    }
}
