// The classes that wait longest (a wait built into the store, a killed program, a big picture)
// start first: see StartFirstAttribute.
[assembly: TestCollectionOrderer("Ninefold.Testing.StartFirstOrderer", "Ninefold.Testing")]
