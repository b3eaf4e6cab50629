namespace Klondike.Tests;

/// <summary>Tests that build scenes publish class-wide instances, so they never run in parallel.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection;
