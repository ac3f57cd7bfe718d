/*
 * Computes a checksum one byte at a time through a 256-entry table built once, at type
 * initialisation.
 */
namespace Tessary.LocalServer.Packs;

/// <summary>CRC-32 (IEEE 802.3, reflected), the checksum the catalogue records per pack.</summary>
internal static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            // One lookup replaces eight single-bit steps of the loop in BuildTable.
            crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        // Undoes the all-ones start, so empty input gives 0.
        return ~crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var c = i;
            for (var k = 0; k < 8; k++)
            {
                // Low bit first, hence the bit-reversed polynomial and right shifts.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[i] = c;
        }
        return table;
    }
}
