namespace LaneRush.Tests.TestSupport;

/// <summary>
/// The tests that need the process to themselves: they build or drive the game's own components, whose
/// single-instance slots (<c>GameplayController.instance</c>, the profile, the settings, ...) are one per
/// process, or they read the debug log's shared in-memory tail, or fill shared caches (skin icons, level
/// data). They run one at a time, beside the tests of every other collection, which run in parallel: pure
/// functions, the engine's maths, and the tests that run the real executable in a process of its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "Process-wide state";
}
