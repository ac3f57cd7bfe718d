/*
 * Checks the sound banks shipped with the game against the code that plays from them. One test
 * loads the .bank files into a registry, starts each event on a silent backend and compares the
 * clips loaded with the clips the banks list. The other gathers the event paths named by
 * RoundSound and by the two stage tables, then looks for each among the bank events. Both read the
 * content folder beside the test binaries and load the banks before asking for an event.
 */
using Tessary.Audio;
using Tessary.Platform.Audio;

namespace Tessary.Tests.Resource.Sound;

public sealed class ShippedSoundBankTests
{
    private static readonly string s_bankDir = Path.Combine(AppContext.BaseDirectory, "content", "Packs", "soundbank");

    [Fact]
    public void Every_shipped_event_plays_a_clip_the_bank_carries()
    {
        var banks = new BankRegistry();
        var backend = new SilentAudioBackend();
        var audio = new AudioSystem(banks, backend);
        foreach (var file in Directory.GetFiles(s_bankDir, "*.bank"))
        {
            banks.LoadBankFile(file);
        }

        // Pins the number of bank files, so adding or removing one means changing this number.
        Assert.Equal(4, banks.LoadedBankCount);
        var events = banks.LoadedBanks.SelectMany(b => b.Events).ToList();
        Assert.Contains(events, e => e.Path == "event:/UI/Click");
        Assert.Contains(events, e => e.Path == "event:/Ambience/Birds" && e.Loop);
        foreach (var e in events)
        {
            var instance = audio.CreateInstance(e.Path);
            instance.Start();
            // The path is passed as the failure message, so a failing run names the event that did
            // not play.
            Assert.True(instance.State == PlaybackState.Playing, e.Path);
            instance.Stop(AudioStopMode.Immediate);
        }
        // Compares totals, not names, and only after each event has been started, so clips loaded
        // at playback are counted too.
        Assert.Equal(backend.LoadedClipCount, banks.LoadedBanks.Sum(b => b.ClipNames.Count));
    }

    [Fact]
    public void The_banks_hold_every_event_the_hole_plays_and_every_music_the_stage_tables_name()
    {
        var banks = new BankRegistry();
        foreach (var file in Directory.GetFiles(s_bankDir, "*.bank"))
        {
            banks.LoadBankFile(file);
        }
        // Ordinal comparison makes a path that differs only in case count as missing.
        var paths = banks.LoadedBanks.SelectMany(b => b.Events).Select(e => e.Path).ToHashSet(StringComparer.Ordinal);
        var root = Path.Combine(AppContext.BaseDirectory, "content");
        IEnumerable<IGameStage> stages =
        [
            .. Tessary.Golf.GolfRules.ReadConfigRows<GameStage>(root, "GameStage"),
            .. Tessary.Golf.GolfRules.ReadConfigRows<StoryGameStage>(root, "StoryGameStage"),
        ];
        var wanted = new List<string>
        {
            RoundSound.StrikeEvent, RoundSound.SwingEvent, RoundSound.ShotEvent, RoundSound.LandEvent, RoundSound.RollEvent, RoundSound.CupEvent,
            RoundSound.MentalUpEvent, RoundSound.MentalDownEvent, RoundSound.MentalChangeEvent, RoundSound.ResultMusicEvent,
        };
        wanted.AddRange(RoundSound.StageMusic);
        wanted.AddRange(RoundSound.CutsceneSounds.Select(RoundSound.CutsceneEvent));
        wanted.AddRange(RoundSound.VoiceLines.SelectMany(l => new[] { RoundSound.VoiceEvent(CharacterType.Eve, l), RoundSound.VoiceEvent(CharacterType.Aoi, l) }));
        // The ambience joins the music names of its stage, and empty names are dropped because a
        // stage may leave either blank.
        wanted.AddRange(stages.SelectMany(s => s.GameBgms.Append(s.AmbiencesBgm)).Where(n => !string.IsNullOrEmpty(n))!);

        Assert.DoesNotContain(wanted, w => !paths.Contains(w));
        // The stage music is one the hole's sound knows, so a new stage's music cannot go unheard.
        Assert.DoesNotContain(stages.SelectMany(s => s.GameBgms), n => !string.IsNullOrEmpty(n) && !RoundSound.StageMusic.Contains(n));
    }
}
