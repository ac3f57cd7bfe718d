using System.Numerics;

namespace Tessary.Resource;

/// <summary>An outline material made for one font weight, colour and thickness.</summary>
public readonly record struct OutlineCache(bool IsUsingBold, FontMaterial Material, Vector4 Color, float Thickness);
