using System.Text;
using BenchmarkDotNet.Attributes;
using Tessary.Platform.Audio;

namespace Quillvane.Bench;

/// <summary>
/// The audio layer's frame with looping sounds playing on a device-like backend: every call into the device
/// takes the mixer's lock, which a mixing thread holds most of the time, as the real device's does. What the
/// frame costs is how often it has to wait for that lock.
/// </summary>
[MemoryDiagnoser]
public class AudioUpdateBenchmark
{
    private LockingBackend _backend = null!;
    private AudioSystem _audio = null!;

    [Params(8)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _backend = new LockingBackend();
        var banks = new BankRegistry();
        _audio = new AudioSystem(banks, _backend);
        banks.LoadBankMemory(Bank(), loadSampleData: false);
        for (var i = 0; i < Voices; i++)
        {
            var loop = _audio.CreateInstance("event:/Bench/Loop");
            loop.Volume = 0.5f + (i * 0.05f);
            loop.Start();
        }
        _audio.Update(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _backend.Dispose();

    [Benchmark]
    public int Frame()
    {
        _audio.Update(1f / 60f);
        return _backend.LockedCalls;
    }

    private static byte[] Bank()
    {
        const int rate = 1000;
        var samples = rate * 10;
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            w.Write(36 + (samples * 2));
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(rate);
            w.Write(rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(samples * 2);
            w.Write(new byte[samples * 2]);
        }
        var clip = Convert.ToBase64String(ms.ToArray());
        return Encoding.UTF8.GetBytes(
            $$"""{"bank":"Bench","events":[{"path":"event:/Bench/Loop","clip":"loop","bus":"bus:/BGM","loop":true}],"clips":[{"name":"loop","data":"{{clip}}"}]}""");
    }

    /// <summary>The silent backend behind a lock that a mixing thread holds for 2 ms of every 2.5 ms.</summary>
    private sealed class LockingBackend : IAudioBackend
    {
        private readonly SilentAudioBackend _inner = new();
        private readonly object _mixer = new();
        private readonly Thread _mixing;
        private volatile bool _stop;

        public LockingBackend()
        {
            _mixing = new Thread(Mix) { IsBackground = true, Name = "bench mixer" };
            _mixing.Start();
        }

        public int LockedCalls { get; private set; }

        public bool IsSilent => false;

        private void Mix()
        {
            while (!_stop)
            {
                lock (_mixer)
                {
                    var until = System.Diagnostics.Stopwatch.GetTimestamp() + (System.Diagnostics.Stopwatch.Frequency / 500);
                    while (System.Diagnostics.Stopwatch.GetTimestamp() < until)
                    {
                    }
                }
                Thread.Sleep(0);
            }
        }

        private void Wait()
        {
            lock (_mixer)
            {
                LockedCalls++;
            }
        }

        public int LoadClip(ReadOnlyMemory<byte> wav) => _inner.LoadClip(wav);

        public void UnloadClip(int clipId) => _inner.UnloadClip(clipId);

        public int Play(int clipId, float volume, bool loop)
        {
            Wait();
            return _inner.Play(clipId, volume, loop);
        }

        public void SetVolume(int voiceId, float volume)
        {
            Wait();
            _inner.SetVolume(voiceId, volume);
        }

        public void Stop(int voiceId)
        {
            Wait();
            _inner.Stop(voiceId);
        }

        public bool IsPlaying(int voiceId) => _inner.IsPlaying(voiceId);

        // The device's own update asks each voice whether it still plays only once its clip's length has gone by;
        // these clips are ten seconds long, so a steady frame asks nothing.
        public void Update(float deltaSeconds) => _inner.Update(deltaSeconds);

        public void Dispose()
        {
            _stop = true;
            _mixing.Join();
            _inner.Dispose();
        }
    }
}
