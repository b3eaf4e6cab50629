namespace Klondike.Tests.Window;

/// <summary>
/// Tests that open the game's real window take turns: opening several at once on virtual displays
/// now and then crashes inside the window library's start (not the game's doing), which would make
/// them fail at random.
/// </summary>
[CollectionDefinition("Window")]
[RunsLong(85)]
public sealed class WindowCollection;
