namespace Starlane.Scenario.Tests;

/// <summary>The engine is one per process: tests that start one run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }
