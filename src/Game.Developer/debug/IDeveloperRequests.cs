namespace Tessary.Debug;

/// <summary>How the panel sends its calls: requests started without waiting, each reply handed to a callback on the frame loop.</summary>
public interface IDeveloperRequests
{
    void Get<T>(string path, Action<bool, T?>? onReply);

    /// <param name="body">The map body; null sends no body.</param>
    void Post<T>(string path, IReadOnlyDictionary<string, object?>? body, Action<bool, T?>? onReply);

    void PostWithList(string path, IReadOnlyList<object?> body, Action<bool>? onReply);
}
