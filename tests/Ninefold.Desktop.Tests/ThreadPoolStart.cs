using System.Runtime.CompilerServices;

namespace Ninefold.Desktop.Tests;

/// <summary>
/// The thread pool starts with a thread per core and adds more only slowly while they are all
/// blocked. Many of these tests block one while a program they started runs (the window damage
/// runs hold five for their whole length), and every test awaiting anything then stalls with them.
/// </summary>
internal static class ThreadPoolStart
{
    private const int Workers = 64;

    [ModuleInitializer]
    internal static void Widen()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, Workers), io);
    }
}
