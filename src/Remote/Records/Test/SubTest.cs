/*
 * Gives RequestTest an inner value that mixes an int, a string and a list.
 */
using MessagePack;

namespace Tessary.Remote;

[MessagePackObject(keyAsPropertyName: true)]
public class SubTest
{
    public int Id { get; set; }

    public string? Foo { get; set; }

    public List<int>? Arr { get; set; }
}
