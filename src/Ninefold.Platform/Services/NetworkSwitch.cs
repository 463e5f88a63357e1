using System.Net.NetworkInformation;

namespace Ninefold.Platform;

/// <summary>
/// Whether the network can be reached, as one answer for every service that talks to it (the
/// reachability the game reads, web requests, picture downloads, the store). A host or a script
/// forces it on or off; otherwise it asks the system, or, in runs that must repeat, says yes.
/// </summary>
public sealed class NetworkSwitch
{
    /// <summary>The error of a request made while the network is switched off.</summary>
    public const string UnreachableError = "network unreachable";

    private readonly Func<bool> system;

    /// <param name="system">The system's answer; null answers yes, so runs repeat on any machine.</param>
    public NetworkSwitch(Func<bool>? system = null) => this.system = system ?? (() => true);

    /// <summary>On or off whatever the system says; null follows the system.</summary>
    public bool? Forced { get; set; }

    public bool IsReachable => Forced ?? system();

    /// <summary>The operating system's own answer: some interface other than loopback is up.</summary>
    public static bool SystemReachable() => NetworkInterface.GetIsNetworkAvailable();
}
