using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Resource;

/// <summary>
/// The effect settings of a text (outline and underlay) under the property names the text effects use. A material
/// is shared by every text with the same effect; <see cref="ApplyTo"/> puts its values on a label.
/// </summary>
public sealed class FontMaterial
{
    public const string OutlineColor = "_OutlineColor";
    public const string OutlineWidth = "_OutlineWidth";
    public const string UnderlayColor = "_UnderlayColor";
    public const string UnderlayOffsetX = "_UnderlayOffsetX";
    public const string UnderlayOffsetY = "_UnderlayOffsetY";
    public const string UnderlayDilate = "_UnderlayDilate";
    public const string UnderlaySoftness = "_UnderlaySoftness";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);

    public FontMaterial(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public bool IsDestroyed { get; private set; }

    public void Destroy() => IsDestroyed = true;

    public FontMaterial Clone(string name)
    {
        var copy = new FontMaterial(name);
        foreach (var (k, v) in _floats)
            copy._floats[k] = v;
        foreach (var (k, v) in _vectors)
            copy._vectors[k] = v;
        return copy;
    }

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _vectors.ContainsKey(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);

    /// <summary>Gives the label this material's outline and underlay (none when the material sets neither).</summary>
    public void ApplyTo(Label label)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.OutlineThickness = _floats.GetValueOrDefault(OutlineWidth);
        if (_vectors.TryGetValue(OutlineColor, out var outline))
            label.OutlineColor = ToColor(outline);
        label.UnderlayEnabled = _vectors.TryGetValue(UnderlayColor, out var underlay);
        if (label.UnderlayEnabled)
        {
            label.UnderlayColor = ToColor(underlay);
            label.UnderlayOffset = new Vector2(GetFloat(UnderlayOffsetX), GetFloat(UnderlayOffsetY));
            label.UnderlayDilate = GetFloat(UnderlayDilate);
            label.UnderlaySoftness = GetFloat(UnderlaySoftness);
        }
    }

    public override string ToString() => Name;

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
