namespace Tessary.Platform.Raylib;

/// <summary>How the desktop window is opened.</summary>
public sealed class DesktopHostOptions
{
    public string Title { get; init; } = "Quillvane";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int TargetFps { get; init; } = 60;
    public bool Resizable { get; init; } = true;

    /// <summary>
    /// Smooths polygon edges; costs little on real GPUs, a lot under software GL. Null decides by the GL renderer:
    /// on for a GPU, off for a software renderer. QUILLVANE_MSAA=0 or 1 overrides whatever is set here.
    /// </summary>
    public bool? Antialias { get; init; }

    /// <summary>The GL renderer's name from an earlier run, so a window that wants antialiasing opens with it at once.</summary>
    public string? KnownRendererName { get; init; }

    /// <summary>The shipped content folder; relative texture paths are read from here.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The TTF files for regular and bold text; by default Fonts/DejaVuSans(-Bold).ttf under the content folder.</summary>
    public string? FontPath { get; init; }

    public string? BoldFontPath { get; init; }
}
