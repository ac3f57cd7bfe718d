/*
 * Checks the life cycle of a replaceable cancellation source. New swaps in a fresh source, Cancel
 * and End cancel the current one, and End and Dispose also forget it. Tokens handed out earlier
 * stay tied to the source they came from, so each test keeps a token and looks at it after the
 * change.
 */
namespace Tessary.Game.Tests.Core;

public sealed class GlobalCancellationTokenSourceTests
{
    [Fact]
    public void New_leaves_handed_out_tokens_live_while_End_cancels_them()
    {
        var source = new GlobalCancellationTokenSource(create: true);
        var first = source.Token;
        source.New();
        // The first token belongs to the replaced source, so End below cancels the second only.
        var second = source.Token;
        Assert.False(first.IsCancellationRequested);
        Assert.NotEqual(first, second);

        source.End();
        Assert.True(second.IsCancellationRequested);
        Assert.False(first.IsCancellationRequested);
        Assert.False(source.HasSource);
    }

    [Fact]
    public void Cancel_twice_cancels_once_and_nothing_happens_without_a_source()
    {
        // Without create there is no source: Cancel, Dispose and End do nothing, but reading Token
        // throws.
        var source = new GlobalCancellationTokenSource();
        source.Cancel();
        source.Dispose();
        source.End();
        Assert.Throws<InvalidOperationException>(() => source.Token);

        source.New();
        var calls = 0;
        // The callback counts real cancellations, so the repeated Cancel must leave it at 1.
        source.Token.Register(() => calls++);
        source.Cancel();
        source.Cancel();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Dispose_forgets_the_source_without_cancelling_it()
    {
        var source = new GlobalCancellationTokenSource(create: true);
        var token = source.Token;
        source.Dispose();
        Assert.False(token.IsCancellationRequested);
        Assert.False(source.HasSource);
    }
}
