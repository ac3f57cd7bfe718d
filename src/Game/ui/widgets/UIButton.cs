using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>A button whose clicks pass only outside the double-tap guard shared by every <see cref="UIButton"/>.</summary>
public class UIButton : Button
{
    public static ClickCooldown Cooldown { get; } = new(0.33f);

    public static bool IsValid(float realtimeSinceStartup) => Cooldown.TryAccept(realtimeSinceStartup);

    public override void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!IsValid((float)Time.RealtimeSinceStartup))
        {
            return;
        }

        base.OnPointerClick(eventData);
    }

    // Looks come from the viewer, the animator or the screen, never from a tint.
    protected override void Awake()
    {
        Transition = SelectableTransition.None;
        base.Awake();
    }
}
