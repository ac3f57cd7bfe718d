/*
 * Checks that start-up content read early on background threads matches content read at the moment
 * of use. Begin starts the reads for one folder and Take hands them out once for that folder; a
 * second Take, or one for another folder, reads directly. This state is process-wide, so the
 * constructor and Dispose reset it around each test and the class joins the non-parallel start-up
 * collection.
 */
using Tessary.Tests.Data;

namespace Tessary.Game.Tests.Core;

[Collection(StartupStateCollection.Name)]
public sealed class StartupReadAheadTests : IDisposable
{
    private static readonly string s_contentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    public StartupReadAheadTests() => StartupReadAhead.ResetForTests();

    public void Dispose() => StartupReadAhead.ResetForTests();

    [Fact]
    public void Files_read_ahead_on_the_pool_match_a_direct_read()
    {
        StartupReadAhead.Begin(s_contentRoot);
        var ahead = StartupReadAhead.Take(s_contentRoot);
        // Taken once: the next take reads the files itself.
        var direct = StartupReadAhead.Take(s_contentRoot);

        Assert.NotSame(ahead, direct);
        Assert.Equal(direct.Registry.Names.Order(), ahead.Registry.Names.Order());
        Assert.Equal(direct.ProcedureGraph.Root.States.Select(s => s.Name), ahead.ProcedureGraph.Root.States.Select(s => s.Name));
        Assert.Equal(direct.NetEntries, ahead.NetEntries);
        Assert.Equal(direct.GachaTimelines.Keys.Order(), ahead.GachaTimelines.Keys.Order());
        Assert.NotEmpty(ahead.GachaTimelines);
        Assert.NotNull(ahead.NewsBanner);
        Assert.Equal(direct.Growth is null, ahead.Growth is null);
    }

    [Fact]
    public void Reads_started_for_another_folder_are_left_and_a_failed_read_fails_when_taken()
    {
        using var empty = new TempFolder();
        StartupReadAhead.Begin(empty.Path);

        // Another folder: its reads are not handed out, this one's are read now.
        Assert.NotEmpty(StartupReadAhead.Take(s_contentRoot).ProcedureGraph.Root.States);

        // The failure must surface when ProcedureGraph is read, not from Begin or Take, which is
        // why broken is assigned outside Record.Exception. The second Take falls back to a direct
        // read, and both paths must fail with the same exception type.
        StartupReadAhead.Begin(empty.Path);
        var broken = StartupReadAhead.Take(empty.Path);
        var direct = Record.Exception(() => StartupReadAhead.Take(empty.Path).ProcedureGraph);
        var pooled = Record.Exception(() => broken.ProcedureGraph);
        Assert.NotNull(direct);
        Assert.Equal(direct.GetType(), pooled?.GetType());
        // The files that are optional stay optional.
        Assert.Empty(broken.NetEntries);
        Assert.Null(broken.NewsBanner);
    }
}
