
namespace Tessary.Platform.Scenario;

/// <summary>What a graphic object shows: its data type ("Capture", "Sprite" …), its key and its file type ("2D").</summary>
public readonly record struct ScenarioGraphicInfo(string DataType, string Key, string FileType);
