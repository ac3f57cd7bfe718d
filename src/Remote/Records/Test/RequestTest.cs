/*
 * Nests a SubTest beside a string, so encoding it exercises a map within a map.
 */
using MessagePack;

namespace Tessary.Remote;

/// <summary>Encoder check record.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class RequestTest
{
    public string? Name { get; set; }

    public SubTest? Data { get; set; }
}
