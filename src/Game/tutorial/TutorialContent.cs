using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessary;

/// <summary>The shipped step lists: the ordinary steps (recorded once done) and the hint steps (shown on demand).</summary>
public sealed class TutorialContent
{
    public const string Address = "Tutorial/TutorialSteps.json";

    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNameCaseInsensitive = false,
        Converters = { new JsonStringEnumConverter() },
    };

    public List<TutorialData> TutorialDatas { get; set; } = [];

    public List<TutorialData> HintTutorialDatas { get; set; } = [];

    public static TutorialContent Parse(ReadOnlySpan<byte> json) =>
        JsonSerializer.Deserialize<TutorialContent>(json, s_options) ?? throw new JsonException("The tutorial steps are empty.");
}
