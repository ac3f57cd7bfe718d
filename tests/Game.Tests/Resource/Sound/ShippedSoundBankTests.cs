/*
 * Loads the sound banks found in the content folder of the test output into a registry, then
 * starts and stops each of their events through an audio system over a silent backend.
 */
using Tessary.Platform.Audio;

namespace Tessary.Tests.Resource.Sound;

public sealed class ShippedSoundBankTests
{
    private static readonly string BankDir = Path.Combine(AppContext.BaseDirectory, "content", "Packs", "soundbank");

    [Fact]
    public void Every_shipped_event_plays_a_clip_the_bank_carries()
    {
        var banks = new BankRegistry();
        var backend = new SilentAudioBackend();
        var audio = new AudioSystem(banks, backend);
        foreach (var file in Directory.GetFiles(BankDir, "*.bank"))
        {
            banks.LoadBankFile(file);
        }

        Assert.Equal(4, banks.LoadedBankCount);
        var events = banks.LoadedBanks.SelectMany(b => b.Events).ToList();
        Assert.Contains(events, e => e.Path == "event:/UI/Click");
        Assert.Contains(events, e => e.Path == "event:/Ambience/Birds" && e.Loop);
        foreach (var e in events)
        {
            var instance = audio.CreateInstance(e.Path);
            instance.Start();
            Assert.True(instance.State == PlaybackState.Playing, e.Path);
            instance.Stop(AudioStopMode.Immediate);
        }
        // The left side is read after all events have been started; the right side adds up bank by
        // bank, so a name listed in two banks counts twice.
        Assert.Equal(backend.LoadedClipCount, banks.LoadedBanks.Sum(b => b.ClipNames.Count));
    }
}
