namespace Pilfer.Tests;

/// <summary>
/// Test classes that read or change what the whole process shares (the engine's log: its recent lines, a
/// listener, how it writes; environment variables) run one at a time, after the others: a test beside them would
/// write into what they read. Every other class runs side by side with its own world.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "process-wide state";
}
