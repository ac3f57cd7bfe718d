/*
 * Checks how LobbyBackgroundSwitcher picks, keeps and drops backgrounds when switches repeat,
 * overlap or find nothing to show. The switcher asks FakeFactory for a background, and each Fake
 * it gets writes its open, close and destroy calls into the factory's one Log, so a test reads the
 * order of events across backgrounds from a single list. Setting Hold makes builds wait until
 * ReleaseAll, which lets several switches start before one can finish. xUnit creates the class
 * anew for each test, so kept backgrounds and log entries do not carry over.
 */
using Tessary.Lobby;

namespace Tessary.Game.Tests.Lobby;

public sealed class LobbyBackgroundSwitcherTests
{
    private readonly FakeFactory _factory = new();
    private readonly LobbyBackgroundSwitcher _switcher = new(null);

    public LobbyBackgroundSwitcherTests() => _switcher.Factory = _factory;

    [Fact]
    public async Task Asking_for_the_type_shown_changes_nothing()
    {
        await _switcher.SwitchAsync(LobbyBackgroundType.Battle, CancellationToken.None);
        var shown = _switcher.Current;
        await _switcher.SwitchAsync(LobbyBackgroundType.Battle, CancellationToken.None);

        // The same instance and a single open entry together show that the second request neither
        // built nor reopened anything.
        Assert.Same(shown, _switcher.Current);
        Assert.Equal(["open Battle"], _factory.Log);
    }

    [Fact]
    public async Task A_fourth_background_destroys_the_oldest_that_is_not_shown()
    {
        // With no per-golfer types left, Wardrobe is kept under its plain type name, which the
        // Kept names below rely on.
        _switcher.PerCharacterTypes.Clear();
        await _switcher.SwitchAsync(LobbyBackgroundType.Lobby, CancellationToken.None);
        await _switcher.SwitchAsync(LobbyBackgroundType.Wardrobe, CancellationToken.None);
        await _switcher.SwitchAsync(LobbyBackgroundType.Battle, CancellationToken.None);
        await _switcher.SwitchAsync(LobbyBackgroundType.Story, CancellationToken.None);

        // Three are kept, so Story as the fourth pushes out Lobby, the first one built and by then
        // no longer shown.
        Assert.Contains("destroy Lobby", _factory.Log);
        Assert.Equal(["Wardrobe", "Battle", "Story"], _switcher.Kept);
        Assert.Equal(3, _switcher.Kept.Count);
        Assert.Equal(LobbyBackgroundType.Story, _switcher.Current!.Type);
    }

    [Fact]
    public async Task The_shown_background_is_never_evicted()
    {
        _switcher.PerCharacterTypes.Clear();
        await _switcher.SwitchAsync(LobbyBackgroundType.Lobby, CancellationToken.None);
        // Make the shown background the oldest kept: build two more without showing them.
        _factory.Hold = true;
        // Lobby stays shown while these three builds wait, so it is both the oldest and the shown
        // background when they finish.
        var a = _switcher.SwitchAsync(LobbyBackgroundType.Wardrobe, CancellationToken.None);
        var b = _switcher.SwitchAsync(LobbyBackgroundType.Battle, CancellationToken.None);
        var c = _switcher.SwitchAsync(LobbyBackgroundType.Story, CancellationToken.None);
        _factory.ReleaseAll();
        await Task.WhenAll(a, b, c);

        // Only the entries before Story opens count; once Story has taken over the screen, Lobby
        // may be destroyed like the others.
        Assert.DoesNotContain("destroy Lobby", _factory.Log.Take(_factory.Log.IndexOf("open Story")));
        Assert.True(_switcher.Kept.Count <= LobbyBackgroundSwitcher.MaxKept);
    }

    [Fact]
    public async Task Overlapping_switches_show_only_the_latest_request()
    {
        _factory.Hold = true;
        var first = _switcher.SwitchAsync(LobbyBackgroundType.Battle, CancellationToken.None);
        var second = _switcher.SwitchAsync(LobbyBackgroundType.Lobby, CancellationToken.None);
        _factory.ReleaseAll();
        await Task.WhenAll(first, second);

        Assert.Equal(LobbyBackgroundType.Lobby, _switcher.Current!.Type);
        // Battle's build is released as well, yet its result must not be opened, because Lobby was
        // requested after it.
        Assert.DoesNotContain("open Battle", _factory.Log);
    }

    [Fact]
    public async Task A_golfer_specific_background_follows_the_shown_golfer()
    {
        var golfer = "a001";
        // The delegate reads the local variable, so assigning golfer below changes its answer
        // without touching the switcher.
        _switcher.ShownCharacterId = () => golfer;
        await _switcher.SwitchAsync(LobbyBackgroundType.Wardrobe, CancellationToken.None);
        golfer = "a002";
        await _switcher.SwitchAsync(LobbyBackgroundType.Wardrobe, CancellationToken.None);

        // The type is the same both times but the id differs, so the first wardrobe is closed and
        // a second one opened. Closing comes first, and there is no destroy entry.
        Assert.Equal(["open Wardrobea001", "close Wardrobea001", "open Wardrobea002"], _factory.Log);
    }

    [Fact]
    public async Task A_type_without_a_background_keeps_the_shown_one()
    {
        _factory.Missing.Add(LobbyBackgroundType.Story);
        await _switcher.SwitchAsync(LobbyBackgroundType.Lobby, CancellationToken.None);
        await _switcher.SwitchAsync(LobbyBackgroundType.Story, CancellationToken.None);

        Assert.Equal(LobbyBackgroundType.Lobby, _switcher.Current!.Type);
        // A null from the factory must be noticed before the shown background is closed, so there
        // is no "close Lobby" entry.
        Assert.Equal(["open Lobby"], _factory.Log);
    }

    private sealed class FakeFactory : ILobbyBackgroundFactory
    {
        /// <summary>
        /// Gates stay in the list after release, so a later ReleaseAll meets completed ones;
        /// TrySetResult just returns false for those where SetResult would throw.
        /// </summary>
        private readonly List<TaskCompletionSource> _held = [];

        public List<string> Log { get; } = [];

        public HashSet<LobbyBackgroundType> Missing { get; } = [];

        /// <summary>
        /// Read when CreateAsync starts, so switching it off does not free builds that are already
        /// waiting.
        /// </summary>
        public bool Hold { get; set; }

        public void ReleaseAll()
        {
            // The loop runs over a copy because completing a gate can resume the switcher inline,
            // and a new CreateAsync from there would change the list during the enumeration.
            foreach (var h in _held.ToList())
                h.TrySetResult();
        }

        /// <summary>
        /// The token is not observed, so a superseded build still completes and hands its result
        /// back. Missing is read after the gate, at release time.
        /// </summary>
        public async Task<ILobbyBackground?> CreateAsync(LobbyBackgroundType type, string characterId, CancellationToken token)
        {
            if (Hold)
            {
                var gate = new TaskCompletionSource();
                _held.Add(gate);
                await gate.Task;
            }

            return Missing.Contains(type) ? null : new Fake(type, characterId, Log);
        }
    }

    private sealed class Fake(LobbyBackgroundType type, string characterId, List<string> log) : ILobbyBackground
    {
        public LobbyBackgroundType Type => type;

        public string CharacterID => characterId;

        public string CurrentSpriteAssetName { get; private set; } = "";

        public void ChangeBgImage(string pictureName) => CurrentSpriteAssetName = pictureName;

        /// <summary>
        /// The id follows the type without a space: "open Wardrobea001" for golfer a001, plain
        /// "open Battle" when the id is empty.
        /// </summary>
        public void OnOpen() => log.Add("open " + type + characterId);

        public void OnClosed() => log.Add("close " + type + characterId);

        public void Destroy() => log.Add("destroy " + type + characterId);
    }
}
