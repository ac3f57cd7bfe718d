namespace Tessary.Platform.Content;

/// <summary>What a catalogue entry holds, and so how its bytes become an asset.</summary>
public enum AssetKind
{
    /// <summary>Raw bytes with a text view (sound banks, tables).</summary>
    Text,

    /// <summary>A JSON document.</summary>
    Json,

    /// <summary>A PNG image.</summary>
    Texture,

    /// <summary>A sprite sheet: a JSON layout naming its texture and sprite rectangles.</summary>
    SpriteAtlas,

    /// <summary>An object tree built in code by a builder registered under the address.</summary>
    Template,

    /// <summary>A scene built in code and registered under the address.</summary>
    Scene,
}
