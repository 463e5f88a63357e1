/*
 * Turns the argument list into one LaunchOptions value and builds the help text. Parse walks the
 * arguments from left to right, stops at the first one it can't accept, and checks the options
 * against each other only once all of them are read. GameLauncher.Run calls it before anything
 * else: on null it prints the problem, adds the usage if asked to, and exits with code 2. No state
 * is kept between calls and no file is opened here, so a path that doesn't exist still parses.
 */
using System.Globalization;
using Ninefold.Game.Scripting;

namespace Ninefold.Desktop;

/// <summary>Parses the command line; every option is listed in <see cref="Usage"/>.</summary>
internal static class CommandLine
{
    /// <summary>The help for the system the program runs on.</summary>
    public static string Usage => UsageFor(CurrentSystem);

    /// <summary>
    /// Whatever is neither Windows nor macOS gets the Linux help.
    /// </summary>
    public static HostSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>The help as it reads on <paramref name="system"/>: its data folder and the ways it quits from outside.</summary>
    public static string UsageFor(HostSystem system) => UsageText
        .Replace("@DATA@", system switch
        {
            HostSystem.Windows => @"%APPDATA%\Ninefold",
            HostSystem.MacOS => "~/Library/Application Support/Ninefold",
            _ => "$XDG_DATA_HOME/Ninefold or ~/.local/share/Ninefold",
        }, StringComparison.Ordinal)
        .Replace("@QUIT@", system switch
        {
            HostSystem.Windows => "Ctrl+C, Ctrl+Break, closing the console and the session ending quit as closing\nthe window does: the game is saved.",
            _ => "SIGTERM, SIGINT and SIGHUP quit as closing the window does: the game is saved.",
        }, StringComparison.Ordinal)
        // Lines end in \n on every system, whatever line ends this file was checked out with.
        .ReplaceLineEndings("\n");

    private const string UsageText = """
        Usage: Ninefold [options]

        Without options the game opens in a window.

          --headless               run without a window at a fixed 1/60 s frame, as fast as possible
                                   (needs --script, --autoplay or --exit-after-frames)
          --data-dir DIR           keep save data and the log in DIR
                                   (default: @DATA@)
          --seed N                 seed of all randomness
          --now 2026-03-14T10:00:00
                                   the local clock starts there and moves with the frames
          --script FILE|-          run the test commands in FILE, or from standard input with -
          --ads on|off             whether the advertising stand-in has ads to show
          --network on|off         whether the network is reachable
          --service-url URL        base address (http or https) of the more-games list
          --autoplay N             play N games headless with the greedy player; print one JSON line
          --replay FILE            play back a replay file (one exported from the statistics)
          --exit-after-frames N    run N frames, then quit normally
          --width W                window width in pixels (default 540)
          --height H               window height in pixels (default 960)
          --help                   show this list

        @QUIT@

        Exit codes: 0 done, 1 the data folder cannot be used or is in use, or the quit's save failed,
        2 a bad command line or a failed script line, 3 no window could open, the display went away
        (after saving) or an unexpected error.
        """;

    /// <summary>The options, or null with the reason for the error line (and whether the whole usage should follow).</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? problem, out bool showUsage)
    {
        var o = new LaunchOptions();
        problem = null;
        // Holds for every failure except the bare --headless one below. GameLauncher reads it only
        // when the result is null.
        showUsage = true;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the next argument and moves the loop index past it, so call it once per
            // option. The argument is taken as it stands, even with a leading dash, which is what
            // lets "--seed -5" and "--script -" work. At the end of the list it returns null,
            // which each caller reports as a missing value.
            string? Value()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (arg)
            {
                // Parsing goes on after --help, so a bad argument later in the line still ends in
                // an error instead of the help.
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--data-dir":
                    if (Value() is not { Length: > 0 } dir) { problem = "--data-dir needs a folder"; return null; }
                    o = o with { DataDir = dir };
                    break;
                case "--seed":
                    // The minimum is int.MinValue, so any int passes, negative ones included; text
                    // beyond the int range is refused.
                    if (!TryInt(Value(), int.MinValue, out int seed)) { problem = "--seed needs a whole number"; return null; }
                    o = o with { Seed = seed };
                    break;
                case "--now":
                    if (Value() is not { } now || !ClockText.TryParse(now, TimeZoneInfo.Utc, out var moment))
                    {
                        problem = "--now needs a date-time like 2026-03-14T10:00:00";
                        return null;
                    }
                    // A date that parses but lies outside the usable years gets its own message,
                    // so the player isn't told the format was wrong.
                    if (!ClockText.IsUsable(moment))
                    {
                        problem = $"--now must lie in the years {ClockText.FirstYear} to {ClockText.LastYear}, so the clock can run on from it";
                        return null;
                    }
                    o = o with { Now = moment };
                    break;
                case "--script":
                    if (Value() is not { Length: > 0 } script) { problem = "--script needs a file, or - for standard input"; return null; }
                    o = o with { Script = script };
                    break;
                case "--ads":
                    if (OnOff(Value()) is not { } ads) { problem = "--ads needs on or off"; return null; }
                    o = o with { Ads = ads };
                    break;
                case "--network":
                    if (OnOff(Value()) is not { } network) { problem = "--network needs on or off"; return null; }
                    o = o with { Network = network };
                    break;
                case "--service-url":
                    if (Value() is not { } service || !Uri.TryCreate(service, UriKind.Absolute, out var serviceUri)
                        || serviceUri.Scheme is not ("http" or "https") || serviceUri.Host.Length == 0)
                    {
                        problem = "--service-url needs an http or https address";
                        return null;
                    }
                    o = o with { ServiceUrl = service };
                    break;
                case "--autoplay":
                    if (!TryInt(Value(), 1, out int games)) { problem = "--autoplay needs a number of games (1 or more)"; return null; }
                    o = o with { Autoplay = games };
                    break;
                case "--replay":
                    if (Value() is not { Length: > 0 } replay) { problem = "--replay needs a replay file"; return null; }
                    o = o with { Replay = replay };
                    break;
                case "--exit-after-frames":
                    if (!TryInt(Value(), 1, out int frames)) { problem = "--exit-after-frames needs a number of frames (1 or more)"; return null; }
                    o = o with { ExitAfterFrames = frames };
                    break;
                case "--width":
                    if (!TryInt(Value(), 1, out int width)) { problem = "--width needs a number of pixels"; return null; }
                    o = o with { Width = width };
                    break;
                case "--height":
                    if (!TryInt(Value(), 1, out int height)) { problem = "--height needs a number of pixels"; return null; }
                    o = o with { Height = height };
                    break;
                default:
                    // A lone "-" is only a value of --script, so by itself it counts as an
                    // unexpected argument, as "foo" does; "--foo" is an unknown option.
                    problem = arg.StartsWith('-') && arg != "-" ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                    return null;
            }
        }

        // Counts the kinds of run asked for, not the arguments: "--autoplay 3 --autoplay 5" counts
        // as one and keeps 5, while "--script a --autoplay 3" gives 2 and is refused. --replay
        // isn't counted, so it combines with any of them.
        int runs = (o.Script is not null ? 1 : 0) + (o.Autoplay is not null ? 1 : 0) + (o.ExitAfterFrames is not null ? 1 : 0);
        if (runs > 1) { problem = "choose one of --script, --autoplay and --exit-after-frames"; return null; }
        if (o.Headless && runs == 0 && !o.Help)
        {
            problem = "--headless needs something to run: --script FILE, --autoplay N or --exit-after-frames N (see --help)";
            // The message already names the options to add and points to --help, so the long usage
            // would only bury it.
            showUsage = false;
            return null;
        }
        return o;
    }

    /// <summary>
    /// Only an optional sign and digits pass, whatever the system's culture: "+5" is accepted;
    /// "1,000", "1.5", " 5" and a missing value are not.
    /// </summary>
    private static bool TryInt(string? text, int min, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min;

    /// <summary>
    /// Exact lower-case match; "ON" or a missing value gives null, which the callers report. An
    /// option left out never gets here, and DesktopServices treats that as a third case, different
    /// from "off".
    /// </summary>
    private static Switch? OnOff(string? text) => text switch
    {
        "on" => Switch.On,
        "off" => Switch.Off,
        _ => null,
    };
}
