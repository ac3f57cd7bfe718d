/*
 * Gives the sound tests an engine and an audio system that move only when told to. The constructor
 * loads one in-memory bank with three events that share a single silent clip, and Backend lets
 * tests count the voices in use. Add puts a component into the engine, and Step advances engine
 * and audio together, while a test that needs only audio time can call Audio.Update itself.
 */
using System.Text;
using Tessary.Platform.Audio;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Tests.Resource.Sound;

/// <summary>An engine stepped by hand and an audio system on the silent backend with one test bank loaded.</summary>
internal sealed class SoundFixture : IDisposable
{
    public const string Click = "event:/UI/Click";
    public const string Loop = "event:/Test/Loop";
    public const string Hit = "event:/Golf/Hit";

    public SoundFixture()
    {
        Driver = new FrameDriver();
        Audio = new AudioSystem(Banks, Backend);
        // The bank is JSON in a raw string where double braces insert values and single braces are
        // plain text. The 0.5 s clip length is what the timing in the tests rests on. The loop's
        // fade-out is 0, so a stopped loop leaves no tail.
        Banks.LoadBankMemory(Encoding.UTF8.GetBytes($$"""
            {"bank":"Test","events":[
              {"path":"{{Click}}","clip":"short","bus":"bus:/SFX"},
              {"path":"{{Loop}}","clip":"short","bus":"bus:/BGM","loop":true,"fadeOut":0},
              {"path":"{{Hit}}","clip":"short","bus":"bus:/SFX"}
            ],"clips":[{"name":"short","data":"{{Convert.ToBase64String(Wav(0.5))}}"}]}
            """), loadSampleData: true);
    }

    public FrameDriver Driver { get; }

    public BankRegistry Banks { get; } = new();

    public SilentAudioBackend Backend { get; } = new();

    public AudioSystem Audio { get; }

    public int Voices => Backend.ActiveVoiceCount;

    public T Add<T>(Action<T>? configure = null)
        where T : Component, new()
    {
        T? component = null;
        // The component is created inside the delegate, so Invoke has to run it before returning
        // for the result to be set.
        Driver.Invoke(() => component = new SceneObject(typeof(T).Name, Driver.Engine).AddComponent(configure));
        return component!;
    }

    /// <summary>Steps frames, the audio system with them.</summary>
    public void Step(int frames, double seconds)
    {
        for (var i = 0; i < frames; i++)
        {
            // The engine goes first, so sounds started in this frame are already there when the
            // audio advances.
            Driver.Step(seconds);
            Audio.Update((float)seconds);
        }
    }

    /// <summary>
    /// Builds a mono 16-bit PCM WAV file of silence. At two bytes a sample, 0.5 s at rate 1000
    /// gives 500 samples and 1000 data bytes, and the RIFF size field is 36 + 1000 = 1036.
    /// </summary>
    public static byte[] Wav(double seconds, int rate = 1000)
    {
        var samples = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + samples * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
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
        return ms.ToArray();
    }

    public void Dispose() => Driver.Dispose();
}

/// <summary>A component that only gives a scene object to a test.</summary>
internal sealed class Marker : Component
{
}
