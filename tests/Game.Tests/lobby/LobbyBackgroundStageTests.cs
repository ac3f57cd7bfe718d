/*
 * Builds lobby backgrounds with a real stage component and checks which room the switcher shows
 * for the current golfer. The switcher asks ShownCharacterId for the golfer on each switch and has
 * the stage, as its factory, create rooms it does not hold yet. Scene work goes through
 * Engine.Run, so tests await Switch and then inspect Shown or the stage's child objects.
 */
using Tessary.Lobby;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Lobby;

/// <summary>The lobby scene's backgrounds built from the background rows: a locker room of each golfer's own.</summary>
public sealed class LobbyBackgroundStageTests : IDisposable
{
    private readonly FrameDriver _driver = new();
    private readonly LobbyBackgroundStage _stage;
    private readonly LobbyBackgroundSwitcher _switcher = new(null);
    /// <summary>
    /// The switcher reads this through a callback, so changing it has no effect until the next
    /// switch.
    /// </summary>
    private string _golfer = "a001";

    public LobbyBackgroundStageTests()
    {
        _stage = _driver.Engine.Run(() => new SceneObject("Backgrounds", _driver.Engine).AddComponent<LobbyBackgroundStage>());
        _switcher.Factory = _stage;
        _switcher.ShownCharacterId = () => _golfer;
    }

    public void Dispose() => _driver.Dispose();

    private UIBackground Shown => Assert.IsType<UIBackground>(_switcher.Current);

    private Task Switch(LobbyBackgroundType type) => _driver.Engine.Run(() => _switcher.SwitchAsync(type, CancellationToken.None));

    [Theory]
    [InlineData("a001", "#8C2F3A", "#2F4E7A")]
    [InlineData("a002", "#2F7A66", "#6B3A7A")]
    public async Task Each_golfer_has_a_locker_room_in_colours_of_their_own(string golfer, string lockers, string rug)
    {
        _golfer = golfer;
        await Switch(LobbyBackgroundType.Wardrobe);

        Assert.Equal(golfer, Shown.CharacterID);
        Assert.Equal(Color.FromHex(lockers), Shown.ColorOf("Locker"));
        Assert.Equal(Color.FromHex(rug), Shown.ColorOf("Rug"));
    }

    /// <summary>
    /// Rooms are kept under type plus golfer id, such as "Wardrobea001". The first room is switched
    /// off, not destroyed, so both remain as children of the stage and only the second is active.
    /// </summary>
    [Fact]
    public async Task Switching_golfer_in_the_wardrobe_closes_the_first_golfers_room_and_opens_the_seconds()
    {
        await Switch(LobbyBackgroundType.Wardrobe);
        var first = Shown;
        _golfer = "a002";
        await Switch(LobbyBackgroundType.Wardrobe);

        Assert.NotSame(first, Shown);
        Assert.Equal("a002", Shown.CharacterID);
        Assert.Equal(["Wardrobea001", "Wardrobea002"], _switcher.Kept);
        var rooms = _driver.Engine.Run(() => _stage.SceneObject.Transform);
        Assert.False(rooms.Find("Background.Wardrobea001")!.SceneObject.ActiveSelf);
        Assert.True(rooms.Find("Background.Wardrobea002")!.SceneObject.ActiveSelf);
        // Each room is the background component on its own object, made from the locker room's template.
        Assert.Same(Shown, rooms.Find("Background.Wardrobea002")!.SceneObject.GetComponent<UIBackground>());
        Assert.Same(first, rooms.Find("Background.Wardrobea001")!.SceneObject.GetComponent<UIBackground>());
        Assert.True(_driver.Engine.Templates.Contains(LobbyBackgroundStage.AssetPrefixPath + LobbyBackgroundSettings.LockerRoom));
    }

    /// <summary>
    /// An empty CharacterID marks the shared room. Once it is open, even a001, who has a room of
    /// their own, gets the same instance back.
    /// </summary>
    [Fact]
    public async Task A_golfer_without_a_room_of_their_own_gets_the_shared_one_which_then_stays_for_every_golfer()
    {
        _golfer = "a003";
        await Switch(LobbyBackgroundType.Wardrobe);
        var shared = Shown;
        Assert.Equal("", shared.CharacterID);
        Assert.Equal(Color.FromHex("#2F5E8C"), shared.ColorOf("Locker"));

        _golfer = "a001";
        await Switch(LobbyBackgroundType.Wardrobe);
        Assert.Same(shared, Shown);
    }

    /// <summary>
    /// Covers two ways to get null: Story has a row, but its asset name matches no backdrop, and
    /// Battle has no row at all.
    /// </summary>
    [Fact]
    public async Task A_type_whose_rows_name_no_backdrop_builds_nothing()
    {
        _stage.Settings = new LobbyBackgroundSettings { Configs = [new LobbyBgSetting { Type = LobbyBackgroundType.Story, AssetName = "Nowhere" }] };

        var made = await _driver.Engine.Run(() => _stage.CreateAsync(LobbyBackgroundType.Story, "", CancellationToken.None));
        var none = await _driver.Engine.Run(() => _stage.CreateAsync(LobbyBackgroundType.Battle, "", CancellationToken.None));

        Assert.Null(made);
        Assert.Null(none);
        // A frame passes before the count, so an object left behind by either failed attempt would
        // show up as a child.
        _driver.Step();
        Assert.Equal(0, _stage.SceneObject.Transform.ChildCount);
    }
}
