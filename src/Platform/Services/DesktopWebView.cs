using System.ComponentModel;
using System.Diagnostics;

namespace Tessary.Platform.Services;

/// <summary>
/// The desktop web view: the game has no embedded browser, so a page is handed to the system browser through
/// xdg-open. The address goes to the program as one argument, never through a shell, and only http and https
/// addresses are opened, so a page address can never run a command or open a local file.
/// </summary>
public sealed class DesktopWebView : IWebView
{
    public const string OpenerProgram = "xdg-open";

    private readonly Action<ProcessStartInfo> _start;

    public DesktopWebView()
        : this(StartDetached)
    {
    }

    /// <summary>Takes the process start, so tests can see what would run.</summary>
    public DesktopWebView(Action<ProcessStartInfo> start)
    {
        ArgumentNullException.ThrowIfNull(start);
        _start = start;
    }

    public bool ShowWhenLoaded { get; set; }

    public WebViewStyle Style { get; private set; }

    public (float X, float Y, float Width, float Height) Frame { get; private set; }

    /// <summary>The address of the last page handed to the browser.</summary>
    public Uri? LoadedAddress { get; private set; }

    public void SetFrame(float x, float y, float width, float height) => Frame = (x, y, width, height);

    public void SetStyle(WebViewStyle style) => Style = style;

    public void Load(string url)
    {
        if (!WebViewAddress.TryParse(url, out var uri))
        {
            throw new ArgumentException("only absolute http and https addresses can be opened", nameof(url));
        }

        var info = new ProcessStartInfo(OpenerProgram)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(uri.AbsoluteUri);
        _start(info);
        LoadedAddress = uri;
    }

    // The browser is another program's window; there is nothing here to hide.
    public void Hide()
    {
    }

    private static void StartDetached(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
        }
        catch (Win32Exception ex)
        {
            throw new InvalidOperationException($"{OpenerProgram} could not be started: {ex.Message}", ex);
        }
    }
}
