namespace Ninefold.Testing;

/// <summary>A request as a <see cref="LoopbackServer"/> received it, its body read whole.</summary>
public sealed class LoopbackRequest(string httpMethod, Uri url, IReadOnlyDictionary<string, string> headers, Stream inputStream)
{
    public string HttpMethod { get; } = httpMethod;

    public Uri Url { get; } = url;

    /// <summary>Header values by name, any case.</summary>
    public IReadOnlyDictionary<string, string> Headers { get; } = headers;

    public string? ContentType => Headers.GetValueOrDefault("Content-Type");

    public Stream InputStream { get; } = inputStream;
}
