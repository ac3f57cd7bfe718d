using Tessary.Platform.Rendering;

namespace Tessary.Platform.Scenario;

/// <summary>A named object on a graphic layer.</summary>
public sealed class ScenarioGraphicObject
{
    public ScenarioGraphicObject(string name, ScenarioGraphicInfo info)
    {
        Name = name;
        Info = info;
    }

    public string Name { get; }

    public ScenarioGraphicInfo Info { get; set; }

    public ScenarioRawImage RawImage { get; } = new();

    /// <summary>The texture a capture put into it; none until one did.</summary>
    public RenderTexture? CaptureTexture { get; set; }

    /// <summary>Raised when the object's picture changed, so views show it again.</summary>
    public int Revision { get; private set; }

    public void MarkChanged() => Revision++;
}
