using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>A marker that scenes place on their capture object; it has no behaviour of its own.</summary>
public sealed class ScreenCapturer : Component
{
}
