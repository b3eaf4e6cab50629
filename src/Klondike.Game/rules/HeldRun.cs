using System.Numerics;

namespace Klondike.Game;

/// <summary>
/// The run in the player's hand, from the press that picks it up until it has landed or gone back.
/// One object keeps the whole gesture so no other part needs a flag of its own.
/// </summary>
public sealed class HeldRun
{
    /// <summary>The cards that move with the pointer, touched card first; they stay here while they fly.</summary>
    public List<int> Cards { get; } = [];

    /// <summary>Where the run was picked up.</summary>
    public PilePlace From { get; set; } = new(-1, -1);

    /// <summary>From the pointer to the centre of the pressed card, kept while the run is dragged.</summary>
    public Vector2 GrabOffset { get; set; }

    /// <summary>The depth a pressed waste card had, so a refused one goes back where it lay.</summary>
    public float WasteDepth { get; set; }

    /// <summary>The card whose press the board took; its release ends the gesture. -1 for none.</summary>
    public int PressedCard { get; set; } = -1;

    /// <summary>From the first drag step of a press to its release.</summary>
    public bool IsDragging { get; set; }

    /// <summary>Released onto a pile and not yet landed.</summary>
    public bool IsFlying { get; set; }

    /// <summary>The press came while a run was flying: its drag and release leave that run alone.</summary>
    public bool PressIgnored { get; set; }

    /// <summary>Cards in the hand or in the air.</summary>
    public bool IsBusy => Cards.Count > 0;

    /// <summary>The run has landed or gone back.</summary>
    public void Let()
    {
        Cards.Clear();
        IsFlying = false;
    }

    /// <summary>Nothing held at all: a new deal, or a new screen.</summary>
    public void Clear()
    {
        Let();
        From = new(-1, -1);
        GrabOffset = Vector2.Zero;
        PressedCard = -1;
        IsDragging = false;
        PressIgnored = false;
    }
}
