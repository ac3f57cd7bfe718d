/*
 * Exercises the tutorial handler with step running replaced by a delegate that only records the
 * state it was asked to run. Checks arrive either by a direct call or through the check channel,
 * and the skip preference decides whether they go any further. Preferences are stored in a
 * temporary folder, so each test starts without a stored skip value.
 */
using Tessary.Platform.Prefs;
using Tessary.Tests.Data;

namespace Tessary.Tests.Tutorial;

[Collection(TutorialCollection.Name)]
public sealed class TutorialLogicHandlerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly DevicePreferences _prefs;
    private readonly CheckTutorialEvent _check = new();
    private readonly List<TutorialState> _ran = [];
    private readonly TutorialLogicHandler _handler;

    public TutorialLogicHandlerTests()
    {
        _prefs = new DevicePreferences(Path.Combine(_folder.Path, "prefs.json"));
        _handler = new TutorialLogicHandler(_check, _prefs)
        {
            RunStepsAsync = (state, _) =>
            {
                _ran.Add(state);
                return Task.CompletedTask;
            },
        };
        _handler.Init(CancellationToken.None);
    }

    public void Dispose()
    {
        _handler.Shutdown();
        // SkipTutorial is read through the type rather than an instance, so static state has to be
        // cleared between tests.
        TutorialLogicHandler.ResetForTests();
        _prefs.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(-3, true)]
    public void The_skip_switch_is_any_value_of_the_preference_but_zero(int? stored, bool skipping)
    {
        // A null case writes nothing and so covers the missing key, which counts as not skipping.
        if (stored is { } value)
            _prefs.SetInt(TutorialLogicHandler.SkipTutorialKey, value);
        Assert.Equal(skipping, TutorialLogicHandler.SkipTutorial);
    }

    [Fact]
    public async Task While_skipping_a_check_ends_at_once_and_runs_no_step_not_even_at_login()
    {
        _prefs.SetInt(TutorialLogicHandler.SkipTutorialKey, 1);

        await _handler.CheckTutorialAsync(TutorialState.Login);
        _check.Raise(new CheckTutorialEvent.Data(TutorialState.EnterLobby));

        Assert.Empty(_ran);
        Assert.Equal(0, _handler.ChecksRun);
    }

    [Fact]
    public void The_check_channel_runs_the_steps_of_its_state_until_the_handler_shuts_down()
    {
        _check.Raise(new CheckTutorialEvent.Data(TutorialState.TutorialShop));
        // A stored zero must behave like the missing key of the first raise, so both states are
        // recorded.
        _prefs.SetInt(TutorialLogicHandler.SkipTutorialKey, 0);
        _check.Raise(new CheckTutorialEvent.Data(TutorialState.TutorialGacha));
        _handler.Shutdown();
        // Raised after Shutdown, so TutorialPlay must be missing from the list below.
        _check.Raise(new CheckTutorialEvent.Data(TutorialState.TutorialPlay));

        Assert.Equal([TutorialState.TutorialShop, TutorialState.TutorialGacha], _ran);
    }
}

/// <summary>
/// Tests in this collection do not run in parallel with other collections, which protects the
/// static skip switch.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TutorialCollection
{
    public const string Name = "Tutorial switch";
}
