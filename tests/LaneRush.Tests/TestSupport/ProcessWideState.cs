namespace LaneRush.Tests.TestSupport;

/// <summary>
/// The tests that need the process to themselves: they build or drive the game's own components, whose
/// single-instance slots (<c>GameplayController.instance</c>, the profile, the settings, ...) are one per
/// process, or they read the debug log's shared in-memory tail, or fill shared caches (skin icons, level
/// data), or call the native graphics library in this process (it is not safe from two threads at once). They run one at a time, beside the test classes of <see cref="Parallel"/>, which run in parallel
/// with them and with each other: pure functions, the engine's maths, and the tests that run the real
/// executable in a process of its own. Every test class is one or the other (<see cref="TestCollectionTests"/>).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "Process-wide state";

    /// <summary>The test classes that touch nothing process-wide, so may run beside any other.</summary>
    public static readonly string[] Parallel =
    {
        "FrameLogTests", "FrameStatsTests", "HumanRulesTests", "MathUtilTests", "MeshBoundsTests", "MeshGeometryTests",
        "OddFileTests", "OddLevelTextTests", "PictureProjectionTests", "ProfileFolderTests", "RenderMathTests",
        "RoundedOutlineTests", "RoundMeshDetailTests", "SafeFileTests", "ShapeOverlapTests", "StopSignalTests", "TextCacheTests",
        "ViewFrustumTests", "WindowSmokeTests", "TestCollectionTests", "StartupJitProfileTests", "MipChainTests",
    };
}
