// The classes that play whole games or sweep every frame start first: see StartFirstAttribute.
[assembly: TestCollectionOrderer("Ninefold.Testing.StartFirstOrderer", "Ninefold.Testing")]
