/*
 * Checks that WalkthroughShots holds one request at a time: a later Ask replaces the waiting name,
 * Take returns its path once and then null, and Taken records only the names handed over.
 */
using Tessary.Walkthrough;
namespace Tessary.Tests.Debug;

public sealed class WalkthroughShotsTests
{
    [Fact]
    public void An_asked_shot_is_handed_over_once_under_the_folder_and_the_latest_ask_wins()
    {
        var shots = new WalkthroughShots(Path.Combine("out", "tour"));
        Assert.False(shots.IsPending);
        Assert.Null(shots.Take());

        shots.Ask("first.png");
        shots.Ask("lobby.png");
        Assert.True(shots.IsPending);

        Assert.Equal(Path.Combine("out", "tour", "lobby.png"), shots.Take());
        Assert.False(shots.IsPending);
        Assert.Null(shots.Take());
        Assert.Equal(["lobby.png"], shots.Taken);
    }
}
