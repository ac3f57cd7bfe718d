/*
 * Plays one hole after a first login and checks the course's scripted objects at three moments:
 * the intro, the first address and the putt. The test follows the hole's turn state with RunUntil
 * and looks up the objects by type and start state. What lasts only for a while, such as the
 * birds' flight, is recorded by a frame handler that must be attached before the intro begins.
 */
using System.Collections.Concurrent;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Golf;
using Tessary.Golf.Landscape;
using Tessary.LocalServer.Hosting;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Round;

/// <summary>The course's scripted objects in a played hole: the flyover's objects, the see-through tee trees and the green grid.</summary>
[Collection(SignInCollection.Name)]
public sealed class CourseSceneryRoundTests() : RecordingServerTest("qv-scenery-")
{
    [Fact]
    public void A_played_hole_flies_its_birds_over_in_the_intro_fades_at_address_only_a_tee_tree_in_the_way_and_lays_the_grid_for_the_putt()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) };
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "TurnGraph");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        managers.GameDataMgr.GrowingSetup.Characters = [.. new[] { "a001", "a002" }.Select(id => new CharacterLevelGrowingSetup.Character { CharacterID = id })];
        managers.AutoSwing = true;

        game.Driver.Invoke(() => managers.Procedure.PlayHole!());
        game.RunUntil(() => managers.Round.Hole?.TurnMachine is { HasMachine: true }, "the hole's turn graph to start");
        var hole = managers.Round.Hole!;
        var objects = hole.Landscape.EventObjects;
        // The objects appear while the hole is still loading, and the state check after this wait
        // proves the intro has not begun, so the handler below can still see all of it.
        game.RunUntil(() => objects.Count > 0, "the course objects to be placed while the hole loads");
        Assert.Equal("WaitForLoading", hole.TurnState);
        // Single makes the course's make-up part of the test: one animation tied to the intro
        // state and one with an empty start state, which is expected to be running at address.
        var birds = objects.OfType<AnimationObject>().Single(o => o.StartStateName == CourseObjects.IntroStateName);
        var balloon = objects.OfType<AnimationObject>().Single(o => o.StartStateName.Length == 0);
        var flew = false;
        // Once true, the flag stays true. The flight cannot be checked afterwards, because the
        // birds are inactive by the first address.
        game.Engine.FrameStarted += () => flew |= birds.IsPlaying && hole.TurnState == CourseObjects.IntroStateName;

        game.RunUntil(() => hole.TurnState == "WaitForLaunch", "the first address");
        game.Driver.Step(2);
        Assert.True(flew);
        Assert.False(birds.SceneObject.ActiveSelf);
        Assert.True(balloon.SceneObject.ActiveSelf);
        Assert.True(balloon.IsPlaying);
        // The tee trees stand close to the camera at address; only one between the camera and the ball gives way.
        var camera = hole.MainCamera!.Transform.Position;
        // Only objects nearer to the camera than their own threshold are examined, and NotEmpty
        // below keeps the two All checks from passing on an empty list.
        var near = objects.OfType<SemiTransparentObject>().Where(o => System.Numerics.Vector3.Distance(camera, o.Transform.Position) < o.DistanceThreshold).ToList();
        Assert.NotEmpty(near);
        Assert.All(near, o => Assert.True(o.BallPosition is not null, "a see-through object without the ball's position"));
        // The check goes one way: a faded tree must block the view from camera to ball, but a
        // blocking tree that has not faded does not fail here.
        Assert.All(near.Where(o => o.InDither), o => Assert.True(o.BlocksSight(camera, o.BallPosition!.Value), "a tree faded that is not in the way"));

        var grid = hole.Course!.Root.GetComponentsInChildren<LandscapeGreenGrid>().Single();
        // The end of the hole also ends the wait, so a hole played without the grid fails at once
        // with its own message and not by running out of time.
        game.RunUntil(() => grid.Renderer!.Enabled || hole.TurnState == "GameSettlement", "the grid over the green or the end of the hole");
        Assert.True(grid.Renderer!.Enabled, "the hole ended without the grid shown for a putt");
        // The grid belongs to a putt, so the last shot must have ended on the green or in the
        // hole.
        Assert.Contains(hole.Variables.SimResult.FinalTerrainType, new[] { CoursePart.Green, CoursePart.Hole });
    }
}
