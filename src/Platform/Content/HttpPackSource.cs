/*
 * Fetches the catalogue whole into memory and hands packs out as streams. Both requests are built
 * under the base address, and EnsureSuccess turns a non-success status into a ContentException. A
 * pack's response has to outlive the call that opened it, so OpenPackAsync passes it to a
 * ResponseStream, and disposing that stream ends both the body and the response.
 */
namespace Tessary.Platform.Content;

/// <summary>Fetches the catalogue and packs from a pack host: "{base}/catalog.json" and "{base}/{file}".</summary>
public sealed class HttpPackSource : IPackSource
{
    public const string CatalogFileName = "catalog.json";

    private readonly HttpClient _http;
    private readonly Uri _baseAddress;

    public HttpPackSource(HttpClient http, Uri baseAddress)
    {
        _http = http;
        // Resolving a relative address replaces whatever follows the last slash: under "/content"
        // the catalogue would become "/catalog.json", under "/content/" it is
        // "/content/catalog.json".
        _baseAddress = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/");
    }

    public async Task<byte[]> GetCatalogAsync(CancellationToken token)
    {
        using var response = await _http.GetAsync(new Uri(_baseAddress, CatalogFileName), token).ConfigureAwait(false);
        EnsureSuccess(response, CatalogFileName);
        return await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
    }

    public async Task<Stream> OpenPackAsync(string fileName, CancellationToken token)
    {
        // The name is checked before any request is made; the escaping below then keeps characters
        // such as "#" or "?" part of the file name.
        ContentPaths.RequirePlainFileName(fileName, "pack file");
        // Returns once the headers are in, so a large pack is not buffered in memory and the
        // reader can count bytes as they arrive.
        var response = await _http.GetAsync(new Uri(_baseAddress, Uri.EscapeDataString(fileName)), HttpCompletionOption.ResponseHeadersRead, token)
            .ConfigureAwait(false);
        try
        {
            EnsureSuccess(response, fileName);
            var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            return new ResponseStream(stream, response);
        }
        catch
        {
            // Until the ResponseStream is returned nothing else owns the response, so a failure
            // has to dispose it here to free the connection.
            response.Dispose();
            throw;
        }
    }

    private static void EnsureSuccess(HttpResponseMessage response, string what)
    {
        if (!response.IsSuccessStatusCode)
        {
            throw new ContentException($"The pack host answered {(int)response.StatusCode} for \"{what}\".");
        }
    }

    /// <summary>Keeps the response alive as long as its body is read.</summary>
    private sealed class ResponseStream(Stream inner, HttpResponseMessage response) : Stream
    {
        public override bool CanRead => true;
        /// <summary>
        /// With no seeking and no Length, a reader has to read until it gets 0 bytes, as PackCache
        /// does.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
        /// <summary>
        /// Forwarded because the base Stream would serve asynchronous reads through the blocking
        /// Read.
        /// </summary>
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            inner.ReadAsync(buffer, cancellationToken);
        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            inner.ReadAsync(buffer, offset, count, cancellationToken);
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        /// <summary>
        /// Stream.DisposeAsync ends up here as well, so an "await using" on the stream also frees
        /// the response.
        /// </summary>
        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
                response.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
