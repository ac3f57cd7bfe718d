using Tessary.Platform.Services;

namespace EndToEnd.Tests.Harness;

/// <summary>A web view that keeps the addresses it was asked to load instead of opening a browser.</summary>
internal sealed class RecordingWebView : IWebView
{
    public List<string> Loads { get; } = [];

    public bool ShowWhenLoaded { get; set; }

    public void SetFrame(float x, float y, float width, float height)
    {
    }

    public void SetStyle(WebViewStyle style)
    {
    }

    public void Load(string url) => Loads.Add(url);

    public void Hide()
    {
    }
}
