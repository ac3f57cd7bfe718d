/*
 * A clock that stands still until a test sets Now, so time limits can be tested without waiting.
 */
namespace Tessary.LocalServer.Tests;

internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
