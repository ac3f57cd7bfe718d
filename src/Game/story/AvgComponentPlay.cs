using Tessary.Platform.Scenario;
using Tessary.Platform.Scene;

namespace Tessary.VisualNovel;

/// <summary>
/// The scenario test list: one entry per scenario of the engine's table, each playing its scenario on the play
/// channel. It fills itself each time it is enabled, once the engine has its sheets.
/// </summary>
public sealed class AvgComponentPlay : Component
{
    private readonly List<AvgUnit> _avgUnitList = [];
    private AvgChannels? _subscribed;
    private bool _refreshPending;

    public AvgChannels Channels { get; set; } = null!;

    /// <summary>The engine whose scenario table is listed.</summary>
    public ScenarioPlayer? ScenarioEngine { get; set; }

    /// <summary>Asked while the list waits for the engine: loads the engine's sheets when they are not yet.</summary>
    public Action? BootLoad { get; set; }

    public IReadOnlyList<AvgUnit> Units => _avgUnitList;

    /// <summary>Between the begin and end notices of a scenario.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether the list still waits for the engine.</summary>
    public bool IsRefreshPending => _refreshPending;

    protected override void Start()
    {
        _subscribed = Channels;
        _subscribed.PlayAvgBeginEvent.Subscribe(OnBegin);
        _subscribed.PlayAvgEndEvent.Subscribe(OnEnd);
    }

    protected override void OnEnable() => _refreshPending = true;

    protected override void Update()
    {
        if (!_refreshPending)
        {
            return;
        }

        // One frame at a time until the engine is there and has its data.
        if (ScenarioEngine is not { } engine)
        {
            return;
        }

        if (!engine.IsDataReady)
        {
            BootLoad?.Invoke();
            return;
        }

        _refreshPending = false;
        Refresh(engine);
    }

    /// <summary>Fills the list again from the engine's scenario table.</summary>
    public void Refresh(ScenarioPlayer engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _avgUnitList.Clear();
        if (engine.Library is not { } library)
        {
            return;
        }

        foreach (var (name, sheetName) in library.Entries)
        {
            _avgUnitList.Add(new AvgUnit { Name = name, SourceName = sheetName, DoPlay = Play, Owner = this });
        }
    }

    /// <summary>Raises the play channel with the name.</summary>
    public void Play(string name) => Channels.PlayAvgEvent.Raise(name);

    protected override void OnDestroy()
    {
        if (_subscribed is { } channels)
        {
            channels.PlayAvgBeginEvent.Unsubscribe(OnBegin);
            channels.PlayAvgEndEvent.Unsubscribe(OnEnd);
            _subscribed = null;
        }
    }

    private void OnBegin() => IsPlaying = true;

    private void OnEnd() => IsPlaying = false;

    /// <summary>One scenario of the list.</summary>
    public sealed class AvgUnit
    {
        public string Name { get; init; } = "";

        /// <summary>The sheet the scenario comes from.</summary>
        public string SourceName { get; init; } = "";

        public Action<string>? DoPlay { get; init; }

        internal AvgComponentPlay? Owner { get; init; }

        /// <summary>Whether the list's component is running.</summary>
        public bool IsRuntime => Owner is { Enabled: true } owner && !owner.SceneObject.IsDestroyed;

        public void Play() => DoPlay?.Invoke(Name);
    }
}
