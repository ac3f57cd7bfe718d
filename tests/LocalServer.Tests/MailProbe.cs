/*
 * Holds two optional strings that MessagePack writes under their property names.
 */
using MessagePack;

namespace Tessary.LocalServer.Tests;

[MessagePackObject(keyAsPropertyName: true)]
public class MailProbe
{
    public string? Id { get; set; }

    public string? Page { get; set; }
}
