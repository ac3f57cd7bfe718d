namespace Tessary.Golf.Landscape;

/// <summary>A scripted course object that starts with a turn state (by the state's name) and can be skipped.</summary>
public abstract class LandscapeObjectBase : Tessary.Platform.Scene.Component
{
    public string StartStateName { get; set; } = string.Empty;

    public abstract void Execute();

    public abstract void Skip();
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
