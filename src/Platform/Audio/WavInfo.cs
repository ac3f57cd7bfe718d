/*
 * Walks the chunks of a RIFF/WAVE file for its format and sample byte count, from which the clip's
 * length follows; no samples are decoded.
 */
using System.Buffers.Binary;

namespace Tessary.Platform.Audio;

/// <summary>The header facts of a PCM WAV file that timing needs.</summary>
public readonly record struct WavInfo(int SampleRate, int Channels, int BitsPerSample, int DataBytes)
{
    /// <summary>
    /// Data bytes over bytes per second: 44100 Hz, 2 channels and 16 bits make 176400 a second, so
    /// 352800 bytes last 2 s. A zero or negative field gives 0.
    /// </summary>
    public double DurationSeconds => SampleRate <= 0 || Channels <= 0 || BitsPerSample <= 0
        ? 0
        : DataBytes / (double)(SampleRate * Channels * (BitsPerSample / 8));

    /// <summary>Reads the "fmt " and "data" chunks of a RIFF/WAVE file; false for anything else.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out WavInfo info)
    {
        info = default;
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return false;
        }
        int rate = 0, channels = 0, bits = 0;
        var offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(offset + 4, 4));
            if (size < 0)
            {
                return false;
            }
            var body = offset + 8;
            if (id.SequenceEqual("fmt "u8) && size >= 16 && body + 16 <= bytes.Length)
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.Slice(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Timing needs the rate, so a data chunk met before a usable fmt chunk fails the
                // read.
                if (rate == 0)
                {
                    return false;
                }
                // A declared size that runs past the end is cut to the bytes present.
                info = new WavInfo(rate, channels, bits, Math.Min(size, bytes.Length - body));
                return true;
            }
            // Chunks are padded to even length: a size of 5 moves on by 6.
            offset = body + size + (size & 1);
        }
        return false;
    }
}
