using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>
/// Draws a graphic twice: first an enlarged plain white copy of its triangles, scaled about the graphic's centre,
/// then the graphic itself on top (a halo that lifts HUD texts and icons off the course).
/// </summary>
public sealed class CustomShadow : Component, IMeshModifier
{
    public float Scale { get; set; } = 1.1f;

    public bool IsModifying => IsActiveAndEnabled;

    public void ModifyMesh(List<UIVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!IsModifying)
        {
            return;
        }

        ApplyShadowZeroAlloc(stream, 0, stream.Count, Scale);
    }

    /// <summary>
    /// Rewrites [start, end) in place as the scaled white shadow and appends the unscaled copies after the list's
    /// end; the capacity is reserved first so nothing grows inside the loop.
    /// </summary>
    public static void ApplyShadowZeroAlloc(List<UIVertex> list, int start, int end, float scale)
    {
        ArgumentNullException.ThrowIfNull(list);
        var n = list.Count;
        if (n == 0 || end <= start)
        {
            return;
        }

        var centre = Vector3.Zero;
        for (var i = 0; i < n; i++)
        {
            centre += list[i].Position;
        }

        centre /= n;
        list.EnsureCapacity(n + end - start);
        for (var i = start; i < end; i++)
        {
            var v = list[i];
            var copy = v;
            copy.Normal = Vector3.Zero;
            list.Add(copy);
            v.Position = centre + ((v.Position - centre) * scale);
            v.Color = Color.White;
            v.Normal = Vector3.One;
            list[i] = v;
        }
    }

    public static void ApplyShadow(List<UIVertex> list, int start, int end, float scale) => ApplyShadowZeroAlloc(list, start, end, scale);
}
