/*
 * Builds the suit signs from overlapping solid pieces and picks their inks. Add composes one
 * placement matrix and hands it to the builder for the suit, which sets the shape's Transform and
 * appends contours. The signs are designed in a box from -0.5 to 0.5 with y down, and Spade reuses
 * Heart and shares Stem with Club. Add leaves the shape's Transform changed, so a caller drawing
 * more into it must set its own again.
 */
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The four suit signs as our own vector shapes: 0 spade, 1 club, 2 heart, 3 diamond.</summary>
internal static class SuitShapes
{
    public static readonly Color Dark = new(28, 34, 48);
    public static readonly Color Red = new(206, 28, 48);
    public static readonly Color Green = new(20, 128, 58);
    public static readonly Color Blue = new(26, 86, 196);

    /// <summary>
    /// Integer division pairs the suits: 0 and 1 give 0, so dark; 2 and 3 give 1, so red.
    /// </summary>
    public static Color Ink(int suit) => suit / 2 == 0 ? Dark : Red;

    public static Color Ink(int suit, SuitColours colours) => colours == SuitColours.Two ? Ink(suit) : suit switch
    {
        0 => Dark,
        1 => Green,
        2 => Red,
        _ => Blue,
    };

    /// <summary>Adds the sign centred at <paramref name="centre"/>, <paramref name="size"/> pixels tall.</summary>
    public static void Add(Shape s, int suit, Vector2 centre, float size, bool upsideDown = false, Matrix3x2? outer = null)
    {
        // The outer matrix applies last, so when it is given, centre and size are in its units and
        // not in pixels.
        var place = Matrix3x2.CreateScale(size) * Matrix3x2.CreateRotation(upsideDown ? MathF.PI : 0f)
            * Matrix3x2.CreateTranslation(centre) * (outer ?? Matrix3x2.Identity);
        switch (suit)
        {
            case 0: Spade(s, place); break;
            case 1: Club(s, place); break;
            case 2: Heart(s, place); break;
            default: Diamond(s, place); break;
        }
    }

    // A heart is a square on its corner with a disc on each upper side; in a box one unit tall.
    private static void Heart(Shape s, Matrix3x2 place)
    {
        // The square spans c - d = -0.406 to c + d = 0.5. The discs, centred on the middle of its
        // upper sides with half a side as radius, reach up to about -0.5, which fills the box.
        const float d = 0.453f, c = 0.047f;
        s.Transform = Matrix3x2.CreateScale(0.92f, 1f) * place;
        s.Polygon(new Vector2(0, c - d), new(d, c), new(0, c + d), new(-d, c));
        float r = d / MathF.Sqrt(2f);
        s.Circle(new(-d / 2, c - d / 2), r);
        s.Circle(new(d / 2, c - d / 2), r);
        // fill the notch's sharp crease a little so small pips read as one blob
        s.Polygon(new Vector2(-0.06f, c - d + 0.02f), new(0.06f, c - d + 0.02f), new(0, c - d + 0.12f));
    }

    private static void Spade(Shape s, Matrix3x2 place)
    {
        // A heart at 0.8 turned half round: its tip goes from 0.5 to -0.4, then the shift lifts it
        // to -0.5. The lobes end at 0.3, leaving room for the stem.
        Heart(s, Matrix3x2.CreateScale(0.8f) * Matrix3x2.CreateRotation(MathF.PI) * Matrix3x2.CreateTranslation(0, -0.1f) * place);
        Stem(s, place);
    }

    private static void Club(Shape s, Matrix3x2 place)
    {
        s.Transform = place;
        const float r = 0.215f;
        s.Circle(new(0, -0.5f + r), r);
        s.Circle(new(-0.255f, 0.085f), r);
        s.Circle(new(0.255f, 0.085f), r);
        // Fills the gap that the three discs leave between them.
        s.Polygon(new Vector2(0, -0.2f), new(0.16f, 0.05f), new(0, 0.2f), new(-0.16f, 0.05f));
        Stem(s, place);
    }

    private static void Stem(Shape s, Matrix3x2 place)
    {
        s.Transform = place;
        var pts = new List<Vector2> { new(-0.035f, 0.08f), new(0.035f, 0.08f) };
        Shape.Quad(pts, new(0.035f, 0.08f), new(0.05f, 0.42f), new(0.2f, 0.5f), 10);
        pts.Add(new(-0.2f, 0.5f));
        Shape.Quad(pts, new(-0.2f, 0.5f), new(-0.05f, 0.42f), new(-0.035f, 0.08f), 10);
        s.Polygon(pts.ToArray());
    }

    private static void Diamond(Shape s, Matrix3x2 place)
    {
        s.Transform = place;
        Vector2[] corners = [new(0, -0.5f), new(0.4f, 0), new(0, 0.5f), new(-0.4f, 0)];
        var pts = new List<Vector2> { corners[0] };
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            // The control point is the side's midpoint pulled a fifth towards the centre, so the
            // sides curve inwards: (0.2, -0.25) becomes (0.16, -0.2).
            Shape.Quad(pts, a, (a + b) * 0.5f * 0.8f, b, 10);
        }
        // The last curve ends on the first corner again, so the duplicate goes.
        pts.RemoveAt(pts.Count - 1);
        s.Polygon(pts.ToArray());
    }
}
