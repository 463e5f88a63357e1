namespace Ninefold.Platform;

/// <summary>What a web request ended with: the body as text, or an error text.</summary>
public sealed record WebResult
{
    private WebResult(string text, string? error, int statusCode)
    {
        Text = text;
        Error = error;
        StatusCode = statusCode;
    }

    public bool Succeeded => Error is null;

    /// <summary>The response body read as UTF-8; "" after an error.</summary>
    public string Text { get; }

    public string? Error { get; }

    /// <summary>The HTTP status, or 0 when no response arrived.</summary>
    public int StatusCode { get; }

    public static WebResult Success(string text, int statusCode = 200) => new(text, null, statusCode);

    public static WebResult Failure(string error) => new("", error, 0);
}
