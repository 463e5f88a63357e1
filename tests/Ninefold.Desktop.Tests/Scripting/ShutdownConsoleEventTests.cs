using System.Runtime.InteropServices;
using Ninefold.Desktop;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>The Windows console's events, handed over in this process as the runtime hands them.</summary>
public sealed class ShutdownConsoleEventTests : ShutdownTests
{
    /// <summary>Output that says when its first line is complete.</summary>
    private sealed class FirstLineWriter : StringWriter
    {
        public ManualResetEventSlim Answered { get; } = new();

        public override void Write(char value) { base.Write(value); Check(); }

        public override void Write(string? value) { base.Write(value); Check(); }

        public override void Write(char[] buffer, int index, int count) { base.Write(buffer, index, count); Check(); }

        public override void Write(ReadOnlySpan<char> buffer) { base.Write(buffer); Check(); }

        public override void WriteLine(ReadOnlySpan<char> buffer) { base.WriteLine(buffer); Check(); }

        private void Check()
        {
            if (!Answered.IsSet && GetStringBuilder().ToString().Contains('\n')) Answered.Set();
        }
    }

    // Each Windows console event as the runtime hands it over (its signal), on a thread of its own
    // as Windows runs handlers. After the last two the system ends the process the moment the
    // handler returns, so the handler must still be holding when the game has saved and returned
    // its code. Under Wine only Ctrl+C can be sent to a running game (CI sends it there).
    [Theory]
    [InlineData("CTRL_C_EVENT", PosixSignal.SIGINT, false)]
    [InlineData("CTRL_BREAK_EVENT", PosixSignal.SIGQUIT, false)]
    [InlineData("CTRL_CLOSE_EVENT", PosixSignal.SIGHUP, true)]
    [InlineData("CTRL_SHUTDOWN_EVENT", PosixSignal.SIGTERM, true)]
    public void A_windows_console_event_saves_the_game_and_exits_0_before_the_handler_lets_go(string consoleEvent, PosixSignal signal, bool systemEndsOnReturn)
    {
        using var processEnded = new ManualResetEventSlim();
        using var signals = new ShutdownSignals(consoleEvents: true, processEnded);
        var output = new FirstLineWriter();
        var error = new StringWriter();
        int code = -1;
        var game = new Thread(() => code = GameLauncher.Run(["--headless", "--data-dir", folder, "--seed", "3", "--now", "2026-03-14T10:00:00", "--script", "-"],
            new StringReader("dump\nwait 86400\n"), output, error, signals));
        game.Start();
        Assert.True(output.Answered.Wait(HangGuardMs), "the game never answered");

        var context = new PosixSignalContext(signal);
        using var returned = new ManualResetEventSlim();
        var handler = new Thread(() => { signals.OnSignal(context); returned.Set(); });
        handler.Start();

        Assert.True(game.Join(HangGuardMs), $"the game did not quit on {consoleEvent}");
        bool heldPastTheSave = !returned.IsSet;
        processEnded.Set();
        Assert.True(handler.Join(HangGuardMs), "the handler never let go");
        Assert.True(context.Cancel, $"{consoleEvent} was left to the system, which ends the process unsaved");
        Assert.True(code == 0, $"exit {code}: {error}");
        if (systemEndsOnReturn) Assert.True(heldPastTheSave, $"the handler of {consoleEvent} returned before the game had saved");
        using (var raw = OpenAfterQuit(StorePath))
            Assert.Equal(0L, Value(raw, "FreshGame")); // written by the quit's save alone
        Assert.False(File.Exists(StorePath + "-wal"));

        // A second press while the game quits is the player insisting: the system's default, which ends it.
        var again = new PosixSignalContext(signal);
        signals.OnSignal(again);
        Assert.False(again.Cancel);
    }
}
