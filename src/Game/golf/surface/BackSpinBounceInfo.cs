namespace Tessary.Golf;

/// <summary>One backspin or topspin tier of a surface.</summary>
public sealed class BackSpinBounceInfo
{
    /// <summary>The lowest vertical hit point (0 bottom, 1 top) that falls into this tier.</summary>
    public float Hierarchy { get; set; }

    /// <summary>The tier acts on bounces whose count so far is below this.</summary>
    public int BounceNumber { get; set; }

    /// <summary>Factor for bounce 0, 1, 2...; a bounce beyond the list uses 1.</summary>
    public List<float> Weakens { get; set; } = [];

    /// <summary>The factor for a bounce count.</summary>
    public float Weaken(int bounce) => (uint)bounce < (uint)Weakens.Count ? Weakens[bounce] : 1f;
}
