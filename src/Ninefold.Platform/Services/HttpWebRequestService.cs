using System.Net;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Ninefold.Platform;

/// <summary>
/// <see cref="IWebRequestService"/> over HttpClient: each request times out (10 s by default,
/// headers and body together), answers over the size limit (1 MiB by default) are refused, and
/// the completion is queued on the <see cref="MainThreadQueue"/>. While the run's
/// <see cref="NetworkSwitch"/> is off, nothing is sent and every request fails as unreachable.
/// Redirects are followed only to the same host: the answer must come from the host the game was
/// built to ask, not from wherever that host (or someone in between) points.
/// </summary>
public sealed class HttpWebRequestService : IWebRequestService, IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly MainThreadQueue queue;
    private readonly ILogger log;
    private readonly HttpClient client;
    private readonly bool ownsClient;
    private readonly TimeSpan timeout;
    private readonly int maxResponseBytes;
    private readonly NetworkSwitch network;

    public HttpWebRequestService(MainThreadQueue queue, ILogger log, HttpClient? client = null,
        TimeSpan? timeout = null, int maxResponseBytes = BoundedHttp.DefaultMaxBytes, NetworkSwitch? network = null)
    {
        ArgumentNullException.ThrowIfNull(queue);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxResponseBytes, 1);
        this.queue = queue;
        this.log = log;
        ownsClient = client is null;
        this.client = client ?? BoundedHttp.CreateClient(followRedirects: false);
        this.timeout = timeout ?? BoundedHttp.DefaultTimeout;
        this.maxResponseBytes = maxResponseBytes;
        this.network = network ?? new NetworkSwitch();
    }

    public RequestHandle PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<WebResult> completed)
    {
        ArgumentNullException.ThrowIfNull(fields);
        ArgumentNullException.ThrowIfNull(completed);
        var handle = new RequestHandle();
        string? refusal = !BoundedHttp.IsWebUrl(url) ? "not an http or https address"
            : !network.IsReachable ? NetworkSwitch.UnreachableError
            : null;
        if (refusal is not null)
        {
            handle.Deliver(queue, () => completed(WebResult.Failure(refusal)));
            return handle;
        }
        var form = fields.ToArray();
        _ = Task.Run(async () =>
        {
            var result = await SendAsync(url, form, handle.Token).ConfigureAwait(false);
            handle.Deliver(queue, () => completed(result));
        });
        return handle;
    }

    public void Dispose()
    {
        if (ownsClient) client.Dispose();
    }

    private async Task<WebResult> SendAsync(string url, KeyValuePair<string, string>[] form, CancellationToken cancelled)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancelled);
        limit.CancelAfter(timeout);
        try
        {
            var target = new Uri(url);
            var method = HttpMethod.Post;
            for (int redirects = 0; ; redirects++)
            {
                using var request = new HttpRequestMessage(method, target);
                if (method == HttpMethod.Post) request.Content = new FormUrlEncodedContent(form);
                using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
                if (Redirect(response, target) is { } next)
                {
                    if (!BoundedHttp.IsSameHost(target, next)) return Fail(url, $"redirected to another host ({next.GetLeftPart(UriPartial.Authority)})");
                    if (redirects == BoundedHttp.MaxRedirects) return Fail(url, $"more than {BoundedHttp.MaxRedirects} redirects");
                    // As browsers do: 301, 302 and 303 ask again without the form, 307 and 308 send it again.
                    if ((int)response.StatusCode is 301 or 302 or 303) method = HttpMethod.Get;
                    target = next;
                    continue;
                }
                byte[]? body = await BoundedHttp.ReadBodyAsync(response, maxResponseBytes, limit.Token).ConfigureAwait(false);
                if (body is null) return Fail(url, $"the answer is larger than {maxResponseBytes} bytes");
                return WebResult.Success(Decode(body), (int)response.StatusCode);
            }
        }
        catch (OperationCanceledException) when (!cancelled.IsCancellationRequested)
        {
            return Fail(url, $"no answer within {timeout.TotalSeconds:0.###} s");
        }
        catch (OperationCanceledException)
        {
            return WebResult.Failure("cancelled");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or WebException or UriFormatException)
        {
            return Fail(url, e.Message);
        }
    }

    /// <summary>Where a redirect answer points (resolved against the address asked), or null for any other answer.</summary>
    private static Uri? Redirect(HttpResponseMessage response, Uri asked) =>
        (int)response.StatusCode is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is { } location
            ? (location.IsAbsoluteUri ? location : new Uri(asked, location))
            : null;

    private WebResult Fail(string url, string error)
    {
        log.LogDebug("Web request to {Url} failed: {Error}", url, error);
        return WebResult.Failure(error);
    }

    private static string Decode(byte[] body)
    {
        ReadOnlySpan<byte> bytes = body;
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        return Utf8.GetString(bytes);
    }
}
