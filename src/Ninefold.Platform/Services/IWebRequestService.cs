namespace Ninefold.Platform;

/// <summary>Form POST requests with a text answer, completed on the main loop.</summary>
public interface IWebRequestService
{
    /// <summary>
    /// Posts <paramref name="fields"/> URL-encoded to <paramref name="url"/> (http or https).
    /// Any HTTP status counts as an answer; only transport failures, time-outs and oversized
    /// answers complete with an error.
    /// </summary>
    RequestHandle PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<WebResult> completed);
}
