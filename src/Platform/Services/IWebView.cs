namespace Tessary.Platform.Services;

/// <summary>
/// A web page shown over a rectangle of the screen. Implementations decide how: the desktop one hands the page
/// to the system browser.
/// </summary>
public interface IWebView
{
    /// <summary>The frame in screen pixels, x and y from the top left.</summary>
    void SetFrame(float x, float y, float width, float height);

    void SetStyle(WebViewStyle style);

    /// <summary>When true the view shows itself once a page has loaded.</summary>
    bool ShowWhenLoaded { get; set; }

    /// <summary>Loads an absolute http or https address; anything else is refused with an <see cref="ArgumentException"/>.</summary>
    void Load(string url);

    void Hide();
}
