namespace Tessary.Audio;

/// <summary>
/// Turns game events and values into the inputs of sound events: no-value events that sounds start on and shared
/// variables that they send as parameters. Never plays anything itself.
/// </summary>
public abstract class SoundAdapter
{
    public virtual void RegisterEvents()
    {
    }

    public virtual void UnregisterEvents()
    {
    }

    public virtual void OnUpdate()
    {
    }
}
