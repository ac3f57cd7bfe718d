using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Audio;
using Tessary.Platform.Audio;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Round;

/// <summary>The sound of a stage game played from the lobby through the turn graph, on the silent backend.</summary>
[Collection(SignInCollection.Name)]
public sealed class RoundSoundTests() : RecordingServerTest("qv-round-sound-")
{
    [Fact]
    public void The_lobby_and_a_hole_played_from_it_play_their_placed_sounds_music_each_strike_the_landings_and_the_cup()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) };
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "RoundSound");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        managers.GameDataMgr.GrowingSetup.Characters = [.. new[] { "a001", "a002" }.Select(id => new CharacterLevelGrowingSetup.Character { CharacterID = id })];
        managers.AutoSwing = true;
        // As the program does: the start-up's banks behind the installed audio system, here on the silent backend.
        var audio = new AudioSystem(managers.Banks, new SilentAudioBackend());
        AudioSystem.Install(audio);
        using var restore = new AudioReset();
        game.Engine.FrameStarted += () => audio.Update(game.Engine.Time.UnscaledDeltaTime);
        var played = new List<string>();
        audio.InstanceStarted += i => played.Add(i.Path);

        // The lobby's placed sound: a bird calls from beyond the terrace every few seconds.
        game.RunUntil(() => played.Count(p => p == RoundSound.BirdCallEvent) >= 2, "a bird to call twice in the lobby");
        Assert.Equal(2, played.Count(p => p == RoundSound.BirdCallEvent));
        played.Clear();

        game.Driver.Invoke(() => managers.Procedure.PlayHole!());
        game.RunUntil(() => managers.Round.Hole?.TurnMachine is { HasMachine: true }, "the hole's turn graph to start");
        var hole = managers.Round.Hole!;
        game.RunUntil(() => hole.TurnState == "GameSettlement", "the hole to be played out");
        Assert.NotNull(hole.Sound);

        var golfer = hole.Variables.CharactersInGameData.Player;
        var heard = string.Join(" ", played);
        Assert.True(golfer.BallIn);
        Assert.True(played.Any(p => p.StartsWith("event:/Music/course4001_", StringComparison.Ordinal)), heard);
        Assert.Contains("event:/Ambience/course4001", played);
        // One strike sound per swing (no driver cutscene skips one in a scripted round), the cup once.
        Assert.True(hole.Swing!.Strikes == played.Count(p => p == RoundSound.StrikeEvent), heard);
        Assert.True(played.IndexOf(RoundSound.SwingEvent) < played.IndexOf(RoundSound.StrikeEvent), heard);
        Assert.Contains(RoundSound.LandEvent, played);
        Assert.Single(played, RoundSound.CupEvent);
        // The course's placed sounds: the flag and the birds in its trees.
        Assert.Contains(RoundSound.FlagEvent, played);
        Assert.Contains(RoundSound.BirdCallEvent, played);
        Assert.Contains(hole.Course!.WholeFlag.GetComponents<SoundEmitter>(), e => e.Is3D && e.Event == RoundSound.FlagEvent);
        Assert.True(played.IndexOf(RoundSound.StrikeEvent) < played.IndexOf(RoundSound.CupEvent));
        Assert.DoesNotContain(audio.PlayingInstances, i => i.Path == RoundSound.RollEvent && i.State == PlaybackState.Playing);
    }

    private sealed class AudioReset : IDisposable
    {
        public void Dispose() => AudioSystem.ResetForTests();
    }
}
