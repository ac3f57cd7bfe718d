namespace Tessary.Platform.UI;

/// <summary>A controller of its own rect (a size fitter); runs before the groups of the same object.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
