namespace Klondike.Tests;

/// <summary>
/// Tests that build scenes publish class-wide instances and metrics, so they take turns with one
/// another. Everything outside this collection touches none of that, so the turns run beside it.
/// </summary>
[CollectionDefinition("Scene")]
public sealed class SceneCollection;
