/*
 * Picks one of the hand-written checks by its exact arguments; all other command lines go to
 * BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Ninefold.Bench;

if (args.Length == 1 && args[0] == "--ads")
{
    AdPanelCheck.Run(Console.Out);
    return 0;
}
if (args.Length == 1 && args[0] == "--alloc")
{
    AllocationCheck.Run(Console.Out);
    return 0;
}
if (args.Length == 1 && args[0] == "--history")
{
    HistorySize.Run(Console.Out);
    return 0;
}
// NumberStyles.None takes digits alone, so "-5" or " 5" fails here and falls through to the
// switcher.
if (args.Length == 2 && args[0] == "--replays" && int.TryParse(args[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int games))
{
    ReplayCheck.Run(games, Console.Out);
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
return 0;
