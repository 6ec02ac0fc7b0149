namespace CrateSiege.Desktop.Tests;

/// <summary>Runs build the battle scene, whose single-instance fields are per process: one test at a time.</summary>
[CollectionDefinition("Runner", DisableParallelization = true)]
public sealed class RunnerCollection { }
