namespace Tessary.Core.UI;

public sealed partial class UIManager
{
    /// <summary>One queued open request; <see cref="IsLoading"/> once its template's load was asked for.</summary>
    public readonly record struct OpenUIQueueUnit(bool IsLoading, UIFormLoader.CacheData CacheData);
}
