namespace Ninefold.Platform;

/// <summary>Reading answers of untrusted size: never more than a limit in memory.</summary>
internal static class BoundedHttp
{
    public const int DefaultMaxBytes = 1024 * 1024;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Redirects followed for one request.</summary>
    public const int MaxRedirects = 5;

    /// <summary>
    /// A client with its own connection pool. Without <paramref name="followRedirects"/> a redirect is
    /// answered to the caller, who decides whether to follow it (<see cref="IsSameHost"/>).
    /// </summary>
    public static HttpClient CreateClient(bool followRedirects = true) =>
        new(new SocketsHttpHandler
        {
            AllowAutoRedirect = followRedirects,
            MaxAutomaticRedirections = MaxRedirects,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        })
        {
            // Each request has its own time-out through its cancellation token.
            Timeout = Timeout.InfiniteTimeSpan,
        };

    public static bool IsWebUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0;

    /// <summary>
    /// Whether a redirect from <paramref name="from"/> to <paramref name="to"/> stays with the same host
    /// (any port), by http or https, and never from https down to http.
    /// </summary>
    public static bool IsSameHost(Uri from, Uri to) =>
        to.IsAbsoluteUri && to.Scheme is "http" or "https" && !(from.Scheme == "https" && to.Scheme == "http")
        && string.Equals(from.IdnHost, to.IdnHost, StringComparison.OrdinalIgnoreCase);

    /// <summary>The body, or null when it is longer than <paramref name="maxBytes"/>.</summary>
    public static async Task<byte[]?> ReadBodyAsync(HttpResponseMessage response, int maxBytes, CancellationToken token)
    {
        if (response.Content.Headers.ContentLength is long declared && declared > maxBytes) return null;
        await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await body.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
    }
}
