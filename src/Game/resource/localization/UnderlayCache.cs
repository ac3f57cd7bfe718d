using System.Numerics;

namespace Tessary.Resource;

/// <summary>An underlay material made for one font weight, colour, offset, dilation and softness.</summary>
public readonly record struct UnderlayCache(bool IsUsingBold, FontMaterial Material, Vector4 Color, Vector2 Offset, float Dilate, float Softness);
