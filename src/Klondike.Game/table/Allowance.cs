namespace Klondike.Game;

/// <summary>What a caller of <see cref="TableRest.IsSettled"/> lets pass while the table otherwise rests.</summary>
[Flags]
public enum Allowance
{
    None = 0,

    /// <summary>The pointer may be held down: nothing it could start has started yet.</summary>
    HeldPointer = 1,

    /// <summary>A window may be open over the table.</summary>
    OpenWindow = 2,

    /// <summary>Cards may still be turning or sliding into place; no run is held or in flight, so the lists already say where they go.</summary>
    Animation = 4,
}
