/*
 * Writes its lifecycle callbacks to a list, so tests can compare the exact order across several
 * components. Journal and Label must be set in the AddComponent callback, before Awake, or the
 * first entries go to the probe's own list.
 */
using Tessary.Platform.Scene;

namespace Tessary.Platform.Tests.Scene;

/// <summary>Records every callback as "name:Callback" into a shared journal.</summary>
internal class LifecycleProbe : Component
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "probe";

    public Action<LifecycleProbe>? OnUpdateAction { get; set; }

    protected override void Awake() => Journal.Add($"{Label}:Awake");

    protected override void OnEnable() => Journal.Add($"{Label}:OnEnable");

    protected override void Start() => Journal.Add($"{Label}:Start");

    protected override void FixedUpdate() => Journal.Add($"{Label}:FixedUpdate");

    protected override void Update()
    {
        // Logged before the action runs, so an action that throws still leaves its Update entry.
        Journal.Add($"{Label}:Update");
        OnUpdateAction?.Invoke(this);
    }

    protected override void LateUpdate() => Journal.Add($"{Label}:LateUpdate");

    protected override void OnDisable() => Journal.Add($"{Label}:OnDisable");

    protected override void OnDestroy() => Journal.Add($"{Label}:OnDestroy");
}
