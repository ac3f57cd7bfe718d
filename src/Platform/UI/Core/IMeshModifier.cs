
namespace Tessary.Platform.UI;

/// <summary>
/// A component beside an <see cref="Image"/> that rewrites the image's triangle stream before it is drawn: six
/// vertices per quad, in the order lower-left, upper-left, upper-right, upper-right, lower-right, lower-left.
/// </summary>
public interface IMeshModifier
{
    /// <summary>Whether the modifier runs this frame (usually: the component is enabled).</summary>
    bool IsModifying { get; }

    void ModifyMesh(List<UIVertex> stream);
}
