namespace Ninefold.Platform;

/// <summary>
/// Web stand-in with canned answers by exact URL. A URL without one, or any request while
/// unavailable, completes with a transport error. <see cref="HoldAnswers"/> keeps requests in
/// flight until <see cref="ReleaseHeld"/>, for tests of abandoned requests.
/// </summary>
public sealed class FakeWebRequestService(MainThreadQueue queue) : FakeService, IWebRequestService
{
    public const string UnreachableError = "network unreachable";

    private readonly Dictionary<string, WebResult> answers = new(StringComparer.Ordinal);
    private readonly List<(string Url, IReadOnlyList<KeyValuePair<string, string>> Fields)> requests = new();
    private readonly List<Action> held = new();

    public IReadOnlyList<(string Url, IReadOnlyList<KeyValuePair<string, string>> Fields)> Requests => requests;

    public bool HoldAnswers { get; set; }

    public void SetAnswer(string url, string body, int statusCode = 200) => answers[url] = WebResult.Success(body, statusCode);

    public void SetError(string url, string error) => answers[url] = WebResult.Failure(error);

    public RequestHandle PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<WebResult> completed)
    {
        Record($"PostForm({url}, {string.Join("&", fields.Select(f => f.Key + "=" + f.Value))})");
        requests.Add((url, fields.ToArray()));
        var result = !Available ? WebResult.Failure(UnreachableError)
            : answers.TryGetValue(url, out var canned) ? canned
            : WebResult.Failure($"no answer is set for {url}");
        var handle = new RequestHandle();
        void Answer() => handle.Deliver(queue, () => completed(result));
        if (HoldAnswers) held.Add(Answer);
        else Answer();
        return handle;
    }

    /// <summary>Answers the held requests (those not cancelled meanwhile).</summary>
    public void ReleaseHeld()
    {
        var release = held.ToArray();
        held.Clear();
        foreach (var answer in release) answer();
    }
}
