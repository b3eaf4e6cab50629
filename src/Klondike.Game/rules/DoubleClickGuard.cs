using System.Numerics;

namespace Klondike.Game;

/// <summary>
/// The double-click rule. A tap that moved a card away arms the guard at its press; the next tap
/// whose press comes within the double-click time and lands within a tenth of a card's width of
/// it is the second half of a double-click: it is swallowed instead of moving the card the first
/// tap uncovered, and arms the guard again (a triple click moves one card too). A tap anywhere
/// else, a later one, a drag, or a tap that moved nothing, is played as usual.
/// </summary>
public sealed class DoubleClickGuard
{
    private double armedAt = double.NegativeInfinity;
    private Vector2 spot;

    /// <summary>The double-click time, in real seconds.</summary>
    public double Seconds { get; set; } = 0.5;

    /// <summary>How far apart, in world units, two presses still count as one spot (the board sets a tenth of a card's width).</summary>
    public float Distance { get; set; } = 0.1f;

    public bool Swallows(double pressTime, Vector2 pressAt) =>
        pressTime >= armedAt && pressTime - armedAt <= Seconds && Vector2.Distance(pressAt, spot) <= Distance;

    public void Arm(double pressTime, Vector2 pressAt)
    {
        armedAt = pressTime;
        spot = pressAt;
    }

    public void Disarm() => armedAt = double.NegativeInfinity;
}
