using MessagePack;

namespace Tessary.Remote;

/// <summary>Source-generated formatters of every record in this assembly.</summary>
[GeneratedMessagePackResolver]
public partial class GeneratedResolver
{
}
