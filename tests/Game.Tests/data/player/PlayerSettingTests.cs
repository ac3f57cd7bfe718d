using LiteDB;

namespace Tessary.Tests.Data.Player;

public sealed class PlayerSettingTests : IAsyncLifetime
{
    private readonly PlayerModelFixture _fixture = new();

    public Task InitializeAsync() => _fixture.InitializeAsync();

    public Task DisposeAsync() => _fixture.DisposeAsync();

    [Fact]
    public void A_first_start_row_has_the_defaults_and_the_starting_locale()
    {
        var setting = PlayerSetting.CreateLocal("zh-TW");

        Assert.Equal(
            ("local", 2, 1, 2, 100, 100, 100, 0L, "zh-TW", "zh-TW"),
            (setting.Id, setting.Resolution, setting.ModelQuality, setting.FpsQuality, setting.AudioVolume, setting.BGMVolume,
                setting.CharacterVoiceVolume, setting.CancelStaminaExtraBonusHint, setting.LanguageTextName, setting.LanguageVoiceName));
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 45)]
    [InlineData(2, 60)]
    [InlineData(7, 60)]
    [InlineData(-1, 60)]
    public void Frame_rate_choices(int fpsQuality, int framesPerSecond) => Assert.Equal(framesPerSecond, PlayerSetting.FrameRateOf(fpsQuality));

    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(2, 3, 2)]
    [InlineData(5, 3, 2)]
    [InlineData(-1, 3, 2)]
    public void Quality_levels_outside_the_presets_fall_back_to_two(int level, int presets, int expected) =>
        Assert.Equal(expected, PlayerSetting.ResolutionLevelOf(level, presets));

    [Fact]
    public async Task The_row_of_an_earlier_run_reads_back_with_its_key_under_id()
    {
        var model = _fixture.Model;
        model.AddToPersistent(PlayerSetting.CreateLocal("en"));
        var setting = model.GetFromPersistent<PlayerSetting>(PlayerSetting.Key)!;
        model.AddToPersistent(setting, () =>
        {
            setting.SetLanguage("ja");
            setting.BGMVolume = 35;
            setting.CancelStaminaExtraBonusHint = 1_767_225_600_123;
        });
        model.AddToPersistent(new PlayerBannerData { Id = "local", LobbyMainBackgroundName = "bg_sunset" });
        model.Release();

        using (var raw = new LiteDatabase(new ConnectionString { Filename = Path.Combine(_fixture.Folder, PlayerModelFixture.MainName + ".db"), ReadOnly = true }))
        {
            var doc = raw.GetCollection(nameof(PlayerSetting)).FindAll().Single();
            Assert.Equal("local", doc["_id"].AsString);
        }

        var reopened = await _fixture.ReopenAsync();
        var read = reopened.GetFromPersistent<PlayerSetting>(PlayerSetting.Key)!;
        Assert.Equal(("ja", "ja", 35, 1_767_225_600_123L, 2), (read.LanguageTextName, read.LanguageVoiceName, read.BGMVolume, read.CancelStaminaExtraBonusHint, read.Resolution));
        Assert.Equal("bg_sunset", reopened.GetFromPersistent<PlayerBannerData>("local")!.LobbyMainBackgroundName);
    }
}
