using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.UI;

/// <summary>The frame's UI drawing steps, in order; the storage is reused from frame to frame.</summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] _items = new UIDrawCommand[256];

    public int Count { get; private set; }

    /// <summary>Changes whenever the list is cleared, so a consumer can keep what it built from an unchanged list.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<UIDrawCommand> Commands => _items.AsSpan(0, Count);

    public void Clear()
    {
        Count = 0;
        Version++;
    }

    /// <summary>Appends another list's steps.</summary>
    public void AddRange(UIDrawList other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var n = other.Count;
        if (Count + n > _items.Length)
        {
            Array.Resize(ref _items, Math.Max(_items.Length * 2, Count + n));
        }
        other._items.AsSpan(0, n).CopyTo(_items.AsSpan(Count));
        Count += n;
    }

    /// <summary>
    /// Puts <paramref name="replacement"/> in place of the <paramref name="count"/> steps from <paramref name="start"/>,
    /// moving the later steps when the number differs; the version changes as on a clear.
    /// </summary>
    public void Replace(int start, int count, ReadOnlySpan<UIDrawCommand> replacement)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(start + count, Count);
        var delta = replacement.Length - count;
        if (delta != 0)
        {
            if (Count + delta > _items.Length)
            {
                Array.Resize(ref _items, Math.Max(_items.Length * 2, Count + delta));
            }
            var tail = Count - (start + count);
            Array.Copy(_items, start + count, _items, start + replacement.Length, tail);
            if (delta < 0)
            {
                // Steps past the end keep no references alive.
                Array.Clear(_items, Count + delta, -delta);
            }
            Count += delta;
        }
        replacement.CopyTo(_items.AsSpan(start));
        Version++;
    }

    public ref UIDrawCommand Add(UIDrawKind kind)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        ref var c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    public void AddQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color c0, Color c1, Color c2, Color c3, Texture? texture,
        Vector2 uvMin, Vector2 uvMax, float grey)
    {
        ref var q = ref Add(UIDrawKind.Quad);
        q.P0 = p0;
        q.P1 = p1;
        q.P2 = p2;
        q.P3 = p3;
        q.C0 = c0;
        q.C1 = c1;
        q.C2 = c2;
        q.C3 = c3;
        q.Texture = texture;
        // uvMin is the texture's lower-left of the quad as seen (larger v), uvMax its upper-right.
        q.Uv0 = new Vector2(uvMin.X, uvMax.Y);
        q.Uv1 = new Vector2(uvMin.X, uvMin.Y);
        q.Uv2 = new Vector2(uvMax.X, uvMin.Y);
        q.Uv3 = new Vector2(uvMax.X, uvMax.Y);
        q.Grey = grey;
    }

    public void PushClip(Rect screenRect)
    {
        ref var c = ref Add(UIDrawKind.PushClip);
        c.Clip = screenRect;
    }

    public void PopClip() => Add(UIDrawKind.PopClip);

    public void BeginLayer(Camera camera)
    {
        ref var c = ref Add(UIDrawKind.BeginLayer);
        c.LayerCamera = camera;
    }

    public void EndLayer() => Add(UIDrawKind.EndLayer);

    /// <summary>Makes the last quad show a render texture instead of its texture.</summary>
    public void SetLastRenderTexture(RenderTexture texture)
    {
        if (Count > 0 && _items[Count - 1].Kind == UIDrawKind.Quad)
        {
            _items[Count - 1].RenderTexture = texture;
        }
    }
}
