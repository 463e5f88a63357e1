namespace Ninefold.Platform;

/// <summary>A clipboard of the run's own, where there is no system one to use (headless runs, tests).</summary>
public sealed class StandInClipboard : IClipboard
{
    private string? text;

    public string? GetText() => text;

    public void SetText(string text) => this.text = text ?? "";
}
