namespace Tessary.Platform.Raylib;

/// <summary>How the desktop window is opened.</summary>
public sealed class DesktopHostOptions
{
    public string Title { get; init; } = "Quillvane";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int TargetFps { get; init; } = 60;
    public bool Resizable { get; init; } = true;

    /// <summary>Smooths polygon edges; costs little on real GPUs, a lot under software GL.</summary>
    public bool Antialias { get; init; } = Environment.GetEnvironmentVariable("QUILLVANE_MSAA") != "0";

    /// <summary>The shipped content folder; relative texture paths are read from here.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The TTF files for regular and bold text; by default Fonts/DejaVuSans(-Bold).ttf under the content folder.</summary>
    public string? FontPath { get; init; }

    public string? BoldFontPath { get; init; }
}
