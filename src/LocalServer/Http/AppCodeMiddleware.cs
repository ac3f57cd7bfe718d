using System.Globalization;

namespace Tessary.LocalServer.Http;

/// <summary>
/// Gives every reply an App-Code (from its status when no endpoint set one) and turns an escaping fault
/// into a bare 500: the client never sees a stack trace.
/// </summary>
internal sealed class AppCodeMiddleware(RequestDelegate next, ILogger<AppCodeMiddleware> logger)
{
    public async Task InvokeAsync(HttpContext http)
    {
        http.Response.OnStarting(static state =>
        {
            var response = ((HttpContext)state).Response;
            if (!response.Headers.ContainsKey(AppCode.Header))
            {
                response.Headers[AppCode.Header] = AppCode.ForStatus(response.StatusCode).ToString(CultureInfo.InvariantCulture);
            }

            return Task.CompletedTask;
        }, http);

        try
        {
            await next(http).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
        {
            // The client went away; nothing to answer.
        }
        catch (BadHttpRequestException error)
        {
            WireResponses.Refuse(http, error.StatusCode, AppCode.ForStatus(error.StatusCode));
        }
        // The server must answer whatever went wrong inside a handler.
        catch (Exception error)
        {
            logger.LogError(error, "Request {Method} {Path} failed", http.Request.Method, http.Request.Path);
            WireResponses.Refuse(http, StatusCodes.Status500InternalServerError, AppCode.Internal);
        }
    }
}
