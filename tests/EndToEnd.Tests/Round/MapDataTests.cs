/*
 * Runs a first login to the lobby, then asks the map handler for one course twice and for an
 * unknown one, collecting the answers through callbacks. The requests go through the game's driver
 * and RunUntil steps the game until they arrive, so the lists are read only after that wait.
 */
using System.Collections.Concurrent;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Golf.MiniMap;
using Tessary.LocalServer.Hosting;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Round;

/// <summary>The map requests of the screens before play, answered from the content packs the local server serves.</summary>
[Collection(SignInCollection.Name)]
public sealed class MapDataTests() : RecordingServerTest("qv-mapdata-")
{
    [Fact]
    public void Two_requests_for_a_course_in_the_lobby_share_one_packed_map_and_an_unknown_course_answers_none()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) };
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "MapData");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var maps = game.Managers.Handlers.LoadMapData;
        var answers = new List<MiniMapInfo?>();
        var unknown = new List<MiniMapInfo?>();

        // One driver call makes all three requests, so no wait separates the two for hole3.
        game.Driver.Invoke(() =>
        {
            maps.Load("hole3", answers.Add);
            maps.Load("hole3", answers.Add);
            maps.Load("hole9", unknown.Add);
        });
        game.RunUntil(() => answers.Count == 2 && unknown.Count == 1, "the map requests to be answered");

        var map = answers[0]!;
        Assert.Same(map, answers[1]);
        Assert.Null(unknown[0]);
        Assert.True(maps.HasAsset("MiniMap/hole3.asset"));
        Assert.Equal((450, 800), (map.MiniMapTexture.Width, map.MiniMapTexture.Height));
        // Compared to two decimals: 450 / 800 is 0.5625, which rounds to 0.56.
        Assert.Equal(450f / 800f, map.UnitRect.X / map.UnitRect.Y, 2);
        var later = new List<MiniMapInfo?>();
        game.Driver.Invoke(() => maps.Load("hole3", later.Add));
        // No wait precedes this check, so the repeated request must be answered by the time Invoke
        // returns.
        Assert.Same(map, Assert.Single(later));
    }
}
