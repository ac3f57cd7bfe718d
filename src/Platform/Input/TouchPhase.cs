namespace Tessary.Platform.Input;

public enum TouchPhase
{
    /// <summary>The finger (left mouse button) went down this frame.</summary>
    Began,

    /// <summary>Held and moved since the previous frame.</summary>
    Moved,

    /// <summary>Held without moving.</summary>
    Stationary,

    /// <summary>Lifted this frame.</summary>
    Ended,

    /// <summary>Lost without a lift, e.g. the window lost focus while held.</summary>
    Canceled,
}
