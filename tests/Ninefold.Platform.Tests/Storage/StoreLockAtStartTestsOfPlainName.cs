/*
 * Runs the inherited lock test in a folder with an ordinary name.
 */
namespace Ninefold.Platform.Tests.Storage;

public sealed class StoreLockAtStartTestsOfPlainName() : StoreLockAtStartTests("Ninefold");
