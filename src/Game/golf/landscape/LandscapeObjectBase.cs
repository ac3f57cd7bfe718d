namespace Tessary.Golf.Landscape;

/// <summary>
/// A scripted course object: the course environment initialises it once while the hole loads, the landscape intro
/// executes it when the state named <see cref="StartStateName"/> plays its timeline and skips it when the intro ends
/// or is skipped. It is released when destroyed.
/// </summary>
public abstract class LandscapeObjectBase : Tessary.Platform.Scene.Component
{
    /// <summary>The turn state whose start executes the object; empty for objects that start on their own.</summary>
    public string StartStateName { get; set; } = string.Empty;

    public virtual void Initialize()
    {
    }

    public virtual void Release()
    {
    }

    public virtual void Execute()
    {
    }

    public virtual void Finish()
    {
    }

    public virtual void Skip()
    {
    }

    protected override void OnDestroy() => Release();
}

/// <summary>A timeline that plays on the course: the flyover before the first shot.</summary>
public interface ILandscapeDirector
{
    bool HasTimeline { get; }

    double Time { get; }

    double Duration { get; }

    void Play();

    void Stop();
}
