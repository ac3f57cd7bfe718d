using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessary.Platform.Scenario;

/// <summary>
/// One scenario sheet: named speakers and the scenarios it holds. Texts are tables from language name to text; a
/// language a table lacks falls back to <see cref="FallbackLanguage"/>, then to the table's first entry.
/// </summary>
public sealed class ScenarioSheet
{
    public const string DefaultFallbackLanguage = "English";

    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public string Name { get; set; } = "";

    public string FallbackLanguage { get; set; } = DefaultFallbackLanguage;

    public Dictionary<string, ScenarioSpeaker> Speakers { get; set; } = new(StringComparer.Ordinal);

    public List<ScenarioData> Scenarios { get; set; } = [];

    /// <summary>Reads a sheet; a text that is not a sheet, or a scenario without a name, throws <see cref="InvalidDataException"/>.</summary>
    public static ScenarioSheet Parse(string json, string? nameWhenMissing = null)
    {
        ScenarioSheet? sheet;
        try
        {
            sheet = JsonSerializer.Deserialize<ScenarioSheet>(json, s_options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The scenario sheet {nameWhenMissing} is not valid: {e.Message}", e);
        }

        if (sheet is null)
            throw new InvalidDataException($"The scenario sheet {nameWhenMissing} is empty.");
        if (string.IsNullOrEmpty(sheet.Name))
            sheet.Name = nameWhenMissing ?? "";
        sheet.Speakers = new Dictionary<string, ScenarioSpeaker>(sheet.Speakers ?? [], StringComparer.Ordinal);
        sheet.Scenarios ??= [];
        foreach (var scenario in sheet.Scenarios)
        {
            if (string.IsNullOrEmpty(scenario.Name))
                throw new InvalidDataException($"A scenario of the sheet {sheet.Name} has no name.");
            scenario.Steps ??= [];
        }

        return sheet;
    }

    /// <summary>The text of <paramref name="texts"/> in <paramref name="language"/>, else in the fallback language, else the first.</summary>
    public string Localize(IReadOnlyDictionary<string, string>? texts, string? language)
    {
        if (texts is null || texts.Count == 0)
            return "";
        if (language is not null && texts.TryGetValue(language, out var text))
            return text;
        if (texts.TryGetValue(FallbackLanguage, out var fallback))
            return fallback;
        foreach (var first in texts.Values)
            return first;
        return "";
    }
}

/// <summary>A speaker: the shown name per language and the picture shown while it speaks.</summary>
public sealed class ScenarioSpeaker
{
    public Dictionary<string, string> Name { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The character picture shown when this speaker talks; none keeps the stage as it is.</summary>
    public string? Picture { get; set; }
}

/// <summary>One scenario: its steps in order.</summary>
public sealed class ScenarioData
{
    public string Name { get; set; } = "";

    public List<ScenarioStep> Steps { get; set; } = [];
}

/// <summary>
/// One step: stage changes (background, character pictures) applied when it starts, and, when it has a text, a
/// message page that waits for the reader.
/// </summary>
public sealed class ScenarioStep
{
    /// <summary>The background picture from this step on; none keeps the current one.</summary>
    public string? Background { get; set; }

    /// <summary>Shows (or moves) a character picture.</summary>
    public ScenarioCharacterCue? Show { get; set; }

    /// <summary>Hides the character picture of that name ("*" hides them all).</summary>
    public string? Hide { get; set; }

    /// <summary>A message sent to the game's receiver when the step starts (the command does not wait).</summary>
    public ScenarioMessage? Message { get; set; }

    /// <summary>A command id run when the step starts, after its stage changes; its arguments are <see cref="Arg1"/> to <see cref="Arg6"/>.</summary>
    public string? Command { get; set; }

    public string? Arg1 { get; set; }

    public string? Arg2 { get; set; }

    public string? Arg3 { get; set; }

    public string? Arg4 { get; set; }

    public string? Arg5 { get; set; }

    public string? Arg6 { get; set; }

    [JsonIgnore]
    public bool HasCommand => !string.IsNullOrEmpty(Command);

    /// <summary>The step's command row; none when it has no command.</summary>
    public ScenarioCommandRow? CommandRow() => HasCommand ? new ScenarioCommandRow(Command!, Arg1, Arg2, Arg3, Arg4, Arg5, Arg6) : null;

    /// <summary>The speaker's key in the sheet; none is narration.</summary>
    public string? Speaker { get; set; }

    public Dictionary<string, string>? Text { get; set; }

    [JsonIgnore]
    public bool IsPage => Text is { Count: > 0 };
}

/// <summary>A character picture on the stage at a horizontal place from 0 (left) to 1 (right).</summary>
public sealed class ScenarioCharacterCue
{
    public string Picture { get; set; } = "";

    public float X { get; set; } = 0.5f;
}

/// <summary>A named message with one text argument for the game.</summary>
public sealed class ScenarioMessage
{
    public string Name { get; set; } = "";

    public string Argument { get; set; } = "";
}
