using Tessary.Network;
using Tessary.Platform.Animation;
using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>
/// The shipped files the first scene's registration reads and parses (the state actions and the procedure graph,
/// the server settings, the news banner, the gacha cut-scenes, the enhancement tips' amplitudes, the level growth),
/// read on the pool while the window opens. <see cref="GameStartup.CreateFirstScene"/> takes the results, or reads
/// the files itself when nothing was started for its content folder; a read that failed on the pool fails there
/// with its own exception.
/// </summary>
public sealed class StartupReadAhead
{
    private static StartupReadAhead? s_started;

    private readonly Task<StateActionRegistry> _registry;
    private readonly Task<StateMachineGraph> _procedureGraph;
    private readonly Task<NetConfigEntry[]> _netEntries;
    private readonly Task<Platform.UI.Sprite?> _newsBanner;
    private readonly Task<Dictionary<string, TimelineAsset>> _gachaTimelines;
    private readonly Task<IntensifyAmplitude> _amplitude;
    private readonly Task<CharacterLevelGrowingSetup?> _growth;

    private StartupReadAhead(string contentRoot, bool onPool)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        _registry = Start(GameStartup.CreateActionRegistry, onPool);
        _procedureGraph = _registry.ContinueWith(
            registry => StateMachineGraph.Load(Path.Combine(contentRoot, GameStartup.ProcedureGraphPath), registry.GetAwaiter().GetResult()),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        _netEntries = Start(() => NetConfigContent.ReadEntries(contentRoot), onPool);
        _newsBanner = Start(() => GameStartup.LoadNewsBanner(contentRoot), onPool);
        _gachaTimelines = Start(() => GameStartup.LoadGachaTimelines(contentRoot), onPool);
        _amplitude = Start(() => GameStartup.LoadIntensifyAmplitude(contentRoot), onPool);
        _growth = Start(() => GameStartup.LoadGrowingSetup(contentRoot), onPool);
    }

    public string ContentRoot { get; }

    public StateActionRegistry Registry => _registry.GetAwaiter().GetResult();

    public StateMachineGraph ProcedureGraph => _procedureGraph.GetAwaiter().GetResult();

    public NetConfigEntry[] NetEntries => _netEntries.GetAwaiter().GetResult();

    public Platform.UI.Sprite? NewsBanner => _newsBanner.GetAwaiter().GetResult();

    public Dictionary<string, TimelineAsset> GachaTimelines => _gachaTimelines.GetAwaiter().GetResult();

    public IntensifyAmplitude Amplitude => _amplitude.GetAwaiter().GetResult();

    public CharacterLevelGrowingSetup? Growth => _growth.GetAwaiter().GetResult();

    /// <summary>Starts the reads for <paramref name="contentRoot"/>; a second call before they are taken does nothing.</summary>
    public static void Begin(string contentRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        if (Volatile.Read(ref s_started) is null)
        {
            Interlocked.CompareExchange(ref s_started, new StartupReadAhead(contentRoot, onPool: true), null);
        }
    }

    /// <summary>
    /// The reads started for <paramref name="contentRoot"/>, handed out once; when none were, they are done now on
    /// the calling thread.
    /// </summary>
    public static StartupReadAhead Take(string contentRoot)
    {
        var started = Interlocked.Exchange(ref s_started, null);
        return started is not null && string.Equals(started.ContentRoot, Path.GetFullPath(contentRoot), StringComparison.Ordinal)
            ? started
            : new StartupReadAhead(contentRoot, onPool: false);
    }

    internal static void ResetForTests() => Interlocked.Exchange(ref s_started, null);

    // Off the pool the read runs at once on the calling thread, its failure kept in the task as on the pool.
    private static Task<T> Start<T>(Func<T> read, bool onPool)
    {
        if (onPool)
        {
            return Task.Run(read);
        }
        try
        {
            return Task.FromResult(read());
        }
        catch (Exception e)
        {
            return Task.FromException<T>(e);
        }
    }
}
