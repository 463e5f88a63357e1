namespace Ninefold.Platform;

public interface IVibrationService
{
    /// <summary>False where the device has no vibrator (every desktop).</summary>
    bool IsSupported { get; }

    void Initialise();

    /// <summary>One pulse; does nothing where unsupported.</summary>
    void Vibrate(int milliseconds);
}
