namespace Tessary.Platform.Frame;

/// <summary>Where the engine is inside <see cref="Engine.Step"/>.</summary>
public enum FramePhase
{
    /// <summary>Between frames.</summary>
    Idle,
    Input,
    SceneOperations,
    Start,
    FixedUpdate,
    Update,
    Pump,
    LateUpdate,
    EndOfFrame,
}
