namespace Ninefold.Platform.Tests.Storage;

/// <summary>Read through a URI: none of these characters may end the path or add a parameter of its own.</summary>
public sealed class StoreLockAtStartTestsOfOddName() : StoreLockAtStartTests("odd ?mode=rw&immutable=0#x %41 é");
