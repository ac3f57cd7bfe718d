/*
 * Checks how a chosen quality level turns into a frame rate, a render scale, an antialiasing
 * choice and a stored setting row. The tests build a QualityManager over a PlayerSettingStore that
 * reaches the player model through a delegate, so assigning _open decides whether the manager sees
 * a model. A test that needs a row assigns _open, adds the row to the model, and then chooses
 * levels.
 */
using Tessary.Tests.Data.Player;

namespace Tessary.Tests.Resource.Settings;

/// <summary>
/// DeviceSettings is static state that one test resets and changes. xUnit runs classes of one
/// collection one after another, so classes sharing this collection cannot overlap with it.
/// </summary>
[Collection(Tessary.Game.Tests.Core.StartupStateCollection.Name)]
public sealed class QualityManagerTests : IAsyncLifetime
{
    private readonly PlayerModelFixture _player = new();
    /// <summary>
    /// Null means no open model. The lambda in Manager() reads this field when it is invoked, so a
    /// test can assign it after building the manager.
    /// </summary>
    private PlayerDataModel? _open;

    public async Task InitializeAsync() => await _player.InitializeAsync();

    public Task DisposeAsync() => _player.DisposeAsync();

    private QualityManager Manager() => new(new PlayerSettingStore(() => _open));

    /// <summary>
    /// Levels 0, 1 and 2 give 30, 45 and 60; a level outside that range, such as 3 or -5, falls
    /// back to 60 and still returns true.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 45)]
    [InlineData(2, 60)]
    [InlineData(3, 60)]
    [InlineData(-5, 60)]
    public void Frame_rate_choices_give_their_rate(int level, int fps)
    {
        Assert.True(Manager().TryFPSQualitySetup(level, out var got));
        Assert.Equal(fps, got);
    }

    /// <summary>
    /// The result is the scale less 0.02, held at 0.6 or above: 0.7 gives 0.68, while 0.5 would
    /// give 0.48 and is raised to 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.6f)]
    [InlineData(1.0f, 0.98f)]
    [InlineData(0.7f, 0.68f)]
    public void The_applied_render_scale_sits_a_little_under_the_configured_one_and_never_below_0_6(float scale, float applied) =>
        Assert.Equal(applied, new QualityConfig { RenderScale = scale }.GetPlatformRenderScele(), 5);

    [Fact]
    public void Without_a_stored_row_levels_apply_but_nothing_is_stored_or_remembered()
    {
        var manager = Manager();
        Assert.False(manager.TryGetCurrentSetting(out _));

        Assert.True(manager.TryQualitySetup(0, out var config));
        Assert.Equal(QualityConfig.Level.Low, config!.Lv);
        Assert.True(manager.TryFPSQualitySetup(1, out _));
        // Both still read 2 although levels 0 and 1 were just applied, because a level is
        // remembered only with a stored row.
        Assert.Equal((2, 2), (manager.LastQuality, manager.LastFps));

        _open = _player.Model; // open, but the first login has not made the row yet
        manager.TryQualitySetup(1, out _);
        Assert.Equal(2, manager.LastQuality);
        Assert.Empty(_player.Model.GetArrayFromPersistent<PlayerSetting>());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(-1, 2)]
    public void With_a_stored_row_the_level_is_stored_and_remembered_out_of_range_as_high(int level, int stored)
    {
        _open = _player.Model;
        _player.Model.AddToPersistent(PlayerSetting.CreateLocal("en"));
        var manager = Manager();
        var changes = 0;
        // Subscribed after the row is added, so the count of two below comes from the two setup
        // calls alone.
        _player.Model.OnDataChangedEvent += (_, _) => changes++;

        Assert.True(manager.TryQualitySetup(level, out var config));
        Assert.Equal((QualityConfig.Level)stored, config!.Lv);
        manager.TryFPSQualitySetup(0, out _);

        var row = _player.Model.GetFromPersistent<PlayerSetting>(PlayerSetting.Key)!;
        Assert.Equal((stored, 0), (row.Resolution, row.FpsQuality));
        Assert.Equal((stored, 0), (manager.LastQuality, manager.LastFps));
        Assert.Equal(2, changes);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, null)]
    public void A_chosen_level_decides_antialiasing_for_the_next_window_and_high_leaves_it_to_the_renderer(int level, bool? antialias)
    {
        DeviceSettings.Reset();
        Manager().TryQualitySetup(level, out _);
        Assert.False(DeviceSettings.AntialiasingChosen);

        _open = _player.Model;
        _player.Model.AddToPersistent(PlayerSetting.CreateLocal("en"));
        Manager().TryQualitySetup(level, out _);
        // For high the choice counts as made while its value stays null, so the flag must be read
        // together with the value.
        Assert.Equal((true, antialias), (DeviceSettings.AntialiasingChosen, DeviceSettings.Antialiasing));
        DeviceSettings.Reset();
    }

    [Fact]
    public void A_closed_player_store_counts_as_no_row()
    {
        _open = _player.Model;
        _player.Model.AddToPersistent(PlayerSetting.CreateLocal("en"));
        // _open still points at the released model, so a non-null model is not enough for a row to
        // be found.
        _player.Model.Release();
        Assert.False(Manager().TryGetCurrentSetting(out _));
    }
}
