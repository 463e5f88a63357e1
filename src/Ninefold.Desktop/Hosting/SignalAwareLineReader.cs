using Ninefold.Game.Scripting;

namespace Ninefold.Desktop;

/// <summary>
/// Script lines from standard input that stop arriving when a quit signal comes: a game waiting
/// for its next line then reads the end of the script and quits (saving) instead of waiting on.
/// Lines are bounded as every script's are.
/// </summary>
internal sealed class SignalAwareLineReader(TextReader input, ShutdownSignals signals) : ScriptLineReader(input)
{
    private Task<string?>? pending;

    public override string? ReadLine()
    {
        if (signals.Received) return null;
        pending ??= Task.Run(() => base.ReadLine());
        int which = WaitHandle.WaitAny([((IAsyncResult)pending).AsyncWaitHandle, signals.WaitHandle]);
        // The read stays blocked on its own thread; the run ends anyway.
        if (which == 1 && !pending.IsCompleted) return null;
        var read = pending;
        pending = null;
        return read.GetAwaiter().GetResult();
    }
}
