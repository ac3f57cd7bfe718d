namespace Tessary.Core.UI;

/// <summary>
/// The double-tap guard of one button class: a press passes only when the cool-down of real time has gone by since
/// the last accepted one. Starts at 0, as at start-up.
/// </summary>
public sealed class ClickCooldown(float cooldownSeconds)
{
    public float ButtonClickCD { get; set; } = cooldownSeconds;

    public float LastClickRealtime { get; private set; }

    /// <summary>Accepts and records the press when the cool-down has passed.</summary>
    public bool TryAccept(float now)
    {
        if (ButtonClickCD > now - LastClickRealtime)
        {
            return false;
        }

        LastClickRealtime = now;
        return true;
    }

    /// <summary>Back to the start-up state, for tests.</summary>
    public void Reset() => LastClickRealtime = 0f;
}
