/*
 * Turns button clicks, the back key and application events into strings in Events, so a test can
 * compare what arrived and in what order. On_Count_Click leaves its trace elsewhere: in Clicks,
 * the optional Label and the log.
 */
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>A behaviour with button handlers and hooks that write what reached it.</summary>
internal sealed class Recorder : Behaviour
{
    public readonly List<string> Events = new();
    public Text? Label;
    public int Clicks;

    public void On_Count_Click()
    {
        Clicks++;
        if (Label is not null) Label.text = $"<b>Clicks</b> {Clicks}";
        Log.LogInformation("Counted {Clicks}", Clicks);
    }

    public void Select_Btn_Click(int choice) => Events.Add($"picked {choice}");

    protected override void Update()
    {
        // Checked once per frame; the frame number shows when the key arrived.
        if (Engine.Input.BackKeyDown) Events.Add($"back@{Time.frameCount}");
    }

    protected override void OnApplicationPause(bool paused) => Events.Add(paused ? "pause" : "unpause");

    protected override void OnApplicationFocus(bool focused) => Events.Add(focused ? "focus" : "blur");
}
