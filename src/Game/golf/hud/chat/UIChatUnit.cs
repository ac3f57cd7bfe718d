using Tessary.Core.UI;

namespace Tessary.Golf.Hud;

/// <summary>A list cell of the quick chat: a button that may initialise a second cell together with itself.</summary>
public abstract class UIChatUnit : UIItemUnit
{
    /// <summary>A second cell initialised with this one (none by default).</summary>
    public UIItemUnit? UiItemUnitTarget { get; set; }

    public override void Init()
    {
        base.Init();
        if (UiItemUnitTarget is { IsInitialized: false } target)
        {
            target.Init();
        }
    }
}
