namespace Brawnix.Tests.Engine;

/// <summary>
/// Tests that swap the process-wide Console.Error read back what was written there; any test running
/// beside them may log to stderr too, so this collection runs on its own after the parallel ones.
/// </summary>
[CollectionDefinition("Console", DisableParallelization = true)]
public sealed class ConsoleCollection { }
