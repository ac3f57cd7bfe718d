using System.Net.Http.Headers;
using Tessary.Remote;

namespace Tessary.Network;

/// <summary>The outcome of one request, copied by value. Default: no reply, not finished, not a success.</summary>
public readonly struct ResultData
{
    public const string AppCodeHeader = "App-Code";

    public ResultData(bool isSuccess, bool isFinished, int httpCode, byte[]? bytes, string? appCode)
    {
        IsSuccess = isSuccess;
        IsFinished = isFinished;
        HttpCode = httpCode;
        Bytes = bytes;
        AppCode = appCode;
    }

    /// <summary>A reply came with status 200 to 299, or 304; a typed request also needs its body to decode.</summary>
    public bool IsSuccess { get; }

    /// <summary>A reply was received completely.</summary>
    public bool IsFinished { get; }

    /// <summary>The reply's status code; 0 without a reply.</summary>
    public int HttpCode { get; }

    /// <summary>The reply body; null without a reply.</summary>
    public byte[]? Bytes { get; }

    /// <summary>The first "App-Code" header of the reply; null when absent or without a reply.</summary>
    public string? AppCode { get; }

    public static bool IsSuccessStatus(int status) => status is >= 200 and <= 299 or 304;

    /// <summary>The result of a reply received whole.</summary>
    public static ResultData FromReply(int status, HttpResponseHeaders headers, byte[] body)
    {
        ArgumentNullException.ThrowIfNull(headers);
        string? appCode = null;
        if (headers.TryGetValues(AppCodeHeader, out var values))
        {
            appCode = values.FirstOrDefault();
        }

        return new ResultData(IsSuccessStatus(status), true, status, body, appCode);
    }

    /// <summary>A reply too large to take: a failure with its status and App-Code, without a body.</summary>
    public static ResultData FromOversizedReply(int status, HttpResponseHeaders headers)
    {
        var whole = FromReply(status, headers, []);
        return new ResultData(false, false, status, null, whole.AppCode);
    }

    /// <summary>
    /// The body decoded as <typeparamref name="T"/> with the wire options when the request succeeded and the body
    /// is not empty; otherwise T's default.
    /// </summary>
    /// <exception cref="MessagePack.MessagePackSerializationException">The body is not a valid form of <typeparamref name="T"/>.</exception>
    public T? Deserialize<T>() =>
        IsSuccess && Bytes is { Length: > 0 } bytes ? WireSerializer.Deserialize<T>(bytes) : default;

    /// <summary>
    /// Like <see cref="Deserialize{T}"/>, but false instead of an exception when the body does not decode, and false
    /// for a success with no body: the caller asked for a record and got none. A failed call has nothing to decode
    /// and stays as it was reported (true, with T's default).
    /// </summary>
    public bool TryDeserialize<T>(out T? value)
    {
        value = default;
        if (!IsSuccess)
        {
            return true;
        }

        return Bytes is { Length: > 0 } bytes && WireSerializer.TryDeserialize(bytes, out value);
    }

    /// <summary>This reply marked as failed: it arrived, but its body is not what the caller asked for.</summary>
    public ResultData AsUndecodable() => new(false, IsFinished, HttpCode, Bytes, AppCode);

    public override string ToString() =>
        $"success {IsSuccess}, finished {IsFinished}, status {HttpCode}, app code {AppCode ?? "-"}, {Bytes?.Length ?? 0} bytes";
}
