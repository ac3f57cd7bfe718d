namespace Tessary.Platform.Services;

/// <summary>How a web view is decorated.</summary>
public enum WebViewStyle
{
    Default = 0,
}
