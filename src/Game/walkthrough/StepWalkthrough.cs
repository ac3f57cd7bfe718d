using Tessary.Core.UI;
using Tessary.Platform.Frame;

namespace Tessary.Walkthrough;

/// <summary>
/// A scripted visit for the smoke run as a queue of steps: each waits until its screen is ready and has stayed so
/// for a few frames, then acts (often by asking for a screenshot, which holds the queue until it is taken).
/// </summary>
public abstract class StepWalkthrough
{
    private const int Settle = 24;

    private readonly WalkthroughShots _shots;
    private readonly Queue<(string Name, Func<bool> Ready, Action Act)> _steps = new();
    private int _frames;

    protected StepWalkthrough(UIManager ui, string folder)
    {
        UI = ui ?? throw new ArgumentNullException(nameof(ui));
        _shots = new WalkthroughShots(folder);
    }

    protected UIManager UI { get; }

    public bool IsDone => _steps.Count == 0;

    /// <summary>A screenshot is asked for and not yet taken.</summary>
    public bool HasPendingShot => _shots.IsPending;

    public string CurrentStep => _steps.TryPeek(out var s) ? s.Name + " after " + _frames + " frames" : "done";

    public List<string> Taken => _shots.Taken;

    public void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.FrameStarted += Advance;
    }

    public string? TakeScreenshotRequest() => _shots.Take();

    protected void Step(string name, Func<bool> ready, Action act) => _steps.Enqueue((name, ready, act));

    protected void Shot(string name) => _shots.Ask(name);

    protected T? Form<T>()
        where T : UIFormLogic => UI.GetUIForm(typeof(T).Name)?.Logic as T;

    private void Advance()
    {
        if (!_steps.TryPeek(out var step) || _shots.IsPending)
            return;
        _frames = step.Ready() ? _frames + 1 : 0;
        if (_frames < Settle)
            return;
        _steps.Dequeue();
        _frames = 0;
        step.Act();
    }
}
