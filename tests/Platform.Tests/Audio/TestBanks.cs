/*
 * Builds the bytes of sound banks for the audio tests, with no files on disk. Wav makes a PCM
 * clip, Clip wraps it as base64 in a JSON object, Bank joins clips and events into a UTF-8
 * document, and Ui is the ready-made bank the tests load.
 */
using System.Text;
using Tessary.Platform.Audio;

namespace Tessary.Platform.Tests.Audio;

/// <summary>Banks built in code, with PCM clips of known length.</summary>
internal static class TestBanks
{
    /// <summary>A mono 16-bit WAV of <paramref name="seconds"/> at 1000 Hz sample rate.</summary>
    public static byte[] Wav(double seconds, int rate = 1000)
    {
        // Truncates to whole samples: 0.1 s at 1000 Hz gives 100.
        var samples = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Bytes that follow this field: 4 for "WAVE", 24 for the format chunk and 8 for the data
        // chunk's header, plus the samples. For 0.1 s that is 36 + 200 = 236.
        w.Write(36 + samples * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        // The casts matter, as BinaryWriter picks the field width from the argument type: a short
        // is 2 bytes, an int 4.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        for (var i = 0; i < samples; i++)
        {
            w.Write((short)(i % 2 == 0 ? 1000 : -1000));
        }
        return ms.ToArray();
    }

    /// <summary>
    /// The name goes in unescaped, so it must not contain quotes or backslashes.
    /// </summary>
    public static string Clip(string name, double seconds) =>
        $$"""{"name":"{{name}}","data":"{{Convert.ToBase64String(Wav(seconds))}}"}""";

    /// <summary>
    /// Events must be comma-separated JSON objects without the surrounding brackets, which are
    /// added here.
    /// </summary>
    public static byte[] Bank(string name, string events, params string[] clips) =>
        Encoding.UTF8.GetBytes($$"""{"bank":"{{name}}","events":[{{events}}],"clips":[{{string.Join(",", clips)}}]}""");

    /// <summary>"UI": Click (0.1 s, SFX), Loop (1 s looped, BGM, 0.5 s fade), Hit (selector "Surface" over three clips).</summary>
    public static byte[] Ui() => Bank(
        "UI",
        """
        {"path":"event:/UI/Click","clip":"click","bus":"bus:/SFX","volume":0.5},
        {"path":"event:/Music/Loop","clip":"loop","bus":"bus:/BGM","loop":true,"fadeOut":0.5},
        {"path":"event:/Golf/Hit","clip":"hard","bus":"bus:/SFX/Golf","selector":"Surface","variants":["hard","soft","sand"],"volumeParameter":"Power"},
        {"path":"event:/UI/Broken","clip":"nothing","bus":"bus:/SFX"}
        """,
        Clip("click", 0.1),
        Clip("loop", 1),
        Clip("hard", 0.2),
        Clip("soft", 0.2),
        Clip("sand", 0.2));
}
