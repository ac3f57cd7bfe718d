using Tessary.Platform.UI;

namespace Tessary.Core.UI;

public sealed partial class UIRewardResultContent
{
    /// <summary>A fixed-grid cell and its intro animation.</summary>
    public sealed record UnitLink(UIRewardItemUnit Unit, UIAnimationPlayer? Anim);
}
