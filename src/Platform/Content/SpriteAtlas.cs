/*
 * Turns a JSON layout and a texture into sprites looked up by exact, case-sensitive name.
 * ParseLayout comes first, since its result names the texture that Build needs; Build then makes
 * one sprite per entry and passes them to the constructor. Invalid JSON, an unusable texture path,
 * an unnamed sprite or a rectangle outside the texture surfaces as ContentException. The atlas
 * destroys the texture with itself, while sprites made by Build only borrow it.
 */
using System.Text.Json;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Content;

/// <summary>Many sprites packed in one texture, looked up by sprite name.</summary>
public sealed class SpriteAtlas : Asset
{
    private readonly Dictionary<string, Sprite> _sprites;

    public SpriteAtlas(string name, Texture texture, IEnumerable<Sprite> sprites)
        : base(name)
    {
        Texture = texture;
        _sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var sprite in sprites)
        {
            // The indexer overwrites, so of two sprites with the same name the later one wins and
            // SpriteCount counts the name once.
            _sprites[sprite.Name] = sprite;
        }
    }

    public Texture Texture { get; }

    public int SpriteCount => _sprites.Count;

    public IEnumerable<string> SpriteNames => _sprites.Keys;

    /// <summary>The sprite of that name, or none for an empty or unknown name.</summary>
    public Sprite? GetSprite(string? spriteName) =>
        !string.IsNullOrEmpty(spriteName) && !IsDestroyed && _sprites.TryGetValue(spriteName, out var s) ? s : null;

    /// <summary>Reads an atlas layout: {"texture": path in the pack, "sprites": [{"name","x","y","w","h","pivotX"?,"pivotY"?}]}.</summary>
    internal static AtlasLayout ParseLayout(ReadOnlySpan<byte> json)
    {
        AtlasLayout? layout;
        try
        {
            layout = JsonSerializer.Deserialize<AtlasLayout>(json, s_layoutOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException("The sprite atlas layout is not valid JSON.", e);
        }
        // The JSON literal null deserializes to null without throwing, so the catch above does not
        // cover it.
        if (layout is null || !ContentPaths.IsPackEntryPath(layout.Texture))
        {
            throw new ContentException("The sprite atlas layout names no valid texture.");
        }
        return layout;
    }

    internal static SpriteAtlas Build(string name, Texture texture, AtlasLayout layout)
    {
        var sprites = new List<Sprite>();
        // A layout without a sprites list gives an empty atlas, not an error.
        foreach (var s in layout.Sprites ?? [])
        {
            if (string.IsNullOrEmpty(s.Name))
            {
                throw new ContentException($"Sprite atlas \"{name}\" has a sprite without a name.");
            }
            try
            {
                sprites.Add(new Sprite(s.Name, texture, s.X, s.Y, s.W, s.H, s.PivotX ?? 0.5f, s.PivotY ?? 0.5f));
            }
            catch (ArgumentException e)
            {
                // The Sprite constructor reports a bad rectangle as ArgumentException; wrapping it
                // keeps its message and gives callers a content error.
                throw new ContentException(e.Message, e);
            }
        }
        return new SpriteAtlas(name, texture, sprites);
    }

    protected override void OnDestroy() => Asset.Destroy(Texture);

    /// <summary>
    /// Lets lowercase layout keys such as "x" bind to the records' capitalised parameters.
    /// </summary>
    private static readonly JsonSerializerOptions s_layoutOptions = new() { PropertyNameCaseInsensitive = true };

    internal sealed record AtlasLayout(string? Texture, List<AtlasSprite>? Sprites);

    internal sealed record AtlasSprite(string? Name, int X, int Y, int W, int H, float? PivotX, float? PivotY);
}
