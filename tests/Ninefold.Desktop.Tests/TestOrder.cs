using Ninefold.Desktop.Tests.Window;

// The classes that wait longest (a run of many windows, a wait built into the game) start first:
// see StartFirstAttribute. The window damage runs are named here rather than on their class.
[assembly: TestCollectionOrderer("Ninefold.Testing.StartFirstOrderer", "Ninefold.Testing")]
[assembly: StartFirst(typeof(WindowDamageTests))]
