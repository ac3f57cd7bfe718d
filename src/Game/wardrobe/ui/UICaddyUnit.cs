using Tessary.Core.UI;

namespace Tessary.Wardrobe.UI;

/// <summary>The caddy's cell.</summary>
public sealed class UICaddyUnit : UIItemUnit
{
}
