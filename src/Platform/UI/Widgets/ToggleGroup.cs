/*
 * Keeps a list of toggles that exclude each other. Toggle's Group setter registers and unregisters
 * them, and a toggle that turns on calls NotifyOn to turn the others off.
 */
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> off, exactly one once any was turned on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle => _toggles.Find(t => t.IsOn);

    public int ActiveCount() => _toggles.Count(t => t.IsOn);

    public void SetAllTogglesOff()
    {
        foreach (var t in _toggles)
        {
            t.IsOn = false;
        }
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t))
        {
            _toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles)
        {
            if (!ReferenceEquals(t, on) && t.IsOn)
            {
                // The public setter makes the losing toggle raise its own event. Turning off does
                // not call NotifyOn, so this cannot recurse.
                t.IsOn = false;
            }
        }
    }
}
