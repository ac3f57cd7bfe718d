/*
 * Writes the two kinds of wire answer: an encoded reply with status 200 and its application code,
 * or a bare refusal.
 */
using System.Globalization;
using Tessary.Remote;

namespace Tessary.LocalServer.Http;

internal static class WireResponses
{
    public static async Task WriteAsync<T>(HttpContext http, T reply, int appCode)
    {
        // Encoding comes before the response is touched, so a failure here still leaves room for a
        // refusal.
        var bytes = WireSerializer.Serialize(reply);
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = WireSerializer.ContentType;
        http.Response.Headers[AppCode.Header] = appCode.ToString(CultureInfo.InvariantCulture);
        http.Response.ContentLength = bytes.Length;
        await http.Response.Body.WriteAsync(bytes, http.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>A refusal has no body: the status and App-Code say it all.</summary>
    public static void Refuse(HttpContext http, int status, int appCode)
    {
        // Once the headers are sent the status can't change and Clear would throw, so a started
        // reply is left alone.
        if (http.Response.HasStarted)
        {
            return;
        }

        http.Response.Clear();
        http.Response.StatusCode = status;
        http.Response.Headers[AppCode.Header] = appCode.ToString(CultureInfo.InvariantCulture);
    }
}
