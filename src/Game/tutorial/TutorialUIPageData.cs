using System.Text.Json.Serialization;

namespace Tessary;

/// <summary>One page of the tutorial window: texts (keys of table "UI") and the address of its picture.</summary>
public sealed class TutorialUIPageData
{
    public string SubtitleText { get; set; } = string.Empty;

    public string ContentText { get; set; } = string.Empty;

    public string AtlasName { get; set; } = string.Empty;

    public string SpriteName { get; set; } = string.Empty;

    public bool IsSingle { get; set; }

    /// <summary>The loaded picture, filled once and kept.</summary>
    [JsonIgnore]
    public Tessary.Platform.UI.Sprite? InfoSprite { get; set; }
}
