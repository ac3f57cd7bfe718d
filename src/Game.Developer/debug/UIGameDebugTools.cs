using Tessary.Core.UI;

namespace Tessary.Debug;

/// <summary>The game's debug tools form; it has no behaviour of its own.</summary>
public sealed class UIGameDebugTools : UIFormLogic
{
}
