namespace Ninefold.Platform;

/// <summary>Vibration stand-in: supported while available; records the pulses it would give.</summary>
public sealed class StandInVibrationService : StandInService, IVibrationService
{
    private readonly RecentRecord<int> pulses = new();

    public bool IsSupported => Available;

    public bool Initialised { get; private set; }

    /// <summary>Durations of the latest pulses given, in milliseconds.</summary>
    public IReadOnlyList<int> Pulses => pulses;

    public void Initialise()
    {
        Record("Initialise()");
        Initialised = true;
    }

    public void Vibrate(int milliseconds)
    {
        Record($"Vibrate({milliseconds})");
        if (IsSupported) pulses.Add(milliseconds);
    }
}
