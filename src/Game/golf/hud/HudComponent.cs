using Tessary.Platform.Scene;

namespace Tessary.Golf.Hud;

/// <summary>
/// A piece of the in-game HUD. The HUD's template is built before any round exists, so each piece is bound to
/// the round when the HUD opens (it subscribes there) and unbound when the HUD closes or is destroyed.
/// </summary>
public abstract class HudComponent : Component
{
    public HudRound? Round { get; private set; }

    public bool IsBound => Round is not null;

    public void Bind(HudRound round)
    {
        ArgumentNullException.ThrowIfNull(round);
        if (ReferenceEquals(Round, round))
        {
            return;
        }

        Unbind();
        Round = round;
        OnBind(round);
    }

    public void Unbind()
    {
        if (Round is { } round)
        {
            OnUnbind(round);
            Round = null;
        }
    }

    protected abstract void OnBind(HudRound round);

    protected abstract void OnUnbind(HudRound round);

    protected override void OnDestroy() => Unbind();
}
