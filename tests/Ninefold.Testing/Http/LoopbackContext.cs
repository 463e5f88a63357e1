namespace Ninefold.Testing;

/// <summary>One request to a <see cref="LoopbackServer"/> and the answer being written to it.</summary>
public sealed class LoopbackContext(LoopbackRequest request, LoopbackResponse response)
{
    public LoopbackRequest Request { get; } = request;

    public LoopbackResponse Response { get; } = response;
}
