using System.Net;

namespace Tessary.Game.Tests.Network;

/// <summary>Answers every request with a canned reply and keeps what was sent (URL, headers, body bytes).</summary>
internal sealed class CapturingHandler : HttpMessageHandler
{
    public List<Sent> Requests { get; } = [];

    /// <summary>Builds the reply; by default 200 with an empty body.</summary>
    public Func<HttpRequestMessage, HttpResponseMessage> Reply { get; set; } = _ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent([]) };

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content is null ? null : await request.Content.ReadAsByteArrayAsync(cancellationToken);
        // The texts as they go on the wire, not as the client parses them.
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in request.Headers.NonValidated)
        {
            headers[name] = values.ToString();
        }

        if (request.Content is not null)
        {
            foreach (var (name, values) in request.Content.Headers.NonValidated)
            {
                headers[name] = values.ToString();
            }
        }

        Requests.Add(new Sent(request.Method, request.RequestUri!.AbsoluteUri, headers, body));
        cancellationToken.ThrowIfCancellationRequested();
        return Reply(request);
    }

    public sealed record Sent(HttpMethod Method, string Url, Dictionary<string, string> Headers, byte[]? Body);
}
