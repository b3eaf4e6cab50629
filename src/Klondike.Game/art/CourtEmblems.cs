/*
 * Draws one gold headpiece on a Raster, with details in the caller's ink. Draw picks a routine by
 * rank and hands it a transform from a box centred on (0, 0), y down, where 1 is the emblem's
 * width. Each routine fills from back to front, because a fill blends over what is already there:
 * the gold body, then its jewels, with the cap's plume beneath both.
 */
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Headwear for the court cards: a cap for the jack, a tiara for the queen, a crown for the king.</summary>
internal static class CourtEmblems
{
    public static readonly Color Gold = new(222, 172, 52);
    public static readonly Color GoldLine = new(140, 96, 20);

    private const float Deg = MathF.PI / 180f;

    /// <summary>Draws the emblem of rank 10, 11 or 12 centred at <paramref name="centre"/>, <paramref name="width"/> pixels wide.</summary>
    public static void Draw(Raster r, int rank, Vector2 centre, float width, Color ink)
    {
        // Scaling comes before the move; the other way round the centre would be scaled too. With
        // width 100 and centre (50, 40), the crown's middle spike (0, -0.3) lands on (50, 10).
        var place = Matrix3x2.CreateScale(width) * Matrix3x2.CreateTranslation(centre);
        float line = width * 0.022f;
        switch (rank)
        {
            case 10: Cap(r, place, line, ink); break;
            case 11: Tiara(r, place, line, ink); break;
            // Takes rank 12 and also any value other than 10 or 11, as the range is not checked.
            default: Crown(r, place, line, ink); break;
        }
    }

    private static void Crown(Raster r, Matrix3x2 place, float line, Color ink)
    {
        ArtTools.FillOutlined(r, s =>
        {
            s.Transform = place;
            s.Polygon(new Vector2(-0.42f, 0.12f), new(-0.48f, -0.2f), new(-0.24f, -0.02f), new(0, -0.3f),
                new(0.24f, -0.02f), new(0.48f, -0.2f), new(0.42f, 0.12f));
            // Starts at 0.08, above the spikes' base at 0.12, so the overlap leaves no gap between
            // them.
            s.RoundRect(-0.46f, 0.08f, 0.92f, 0.16f, 0.04f);
            s.Circle(new(-0.48f, -0.22f), 0.055f);
            s.Circle(new(0, -0.32f), 0.06f);
            s.Circle(new(0.48f, -0.22f), 0.055f);
        }, Gold, GoldLine, line);
        var gems = new Shape { Transform = place };
        foreach (float x in (float[])[-0.28f, 0, 0.28f])
            gems.Ellipse(new(x, 0.16f), 0.05f, 0.04f);
        gems.Polygon(new Vector2(0, -0.16f), new(0.05f, -0.08f), new(0, 0f), new(-0.05f, -0.08f));
        r.Fill(gems, ink);
    }

    private static void Tiara(Raster r, Matrix3x2 place, float line, Color ink)
    {
        ArtTools.FillOutlined(r, s =>
        {
            s.Transform = place;
            // With y down, 180 to 360 degrees is the upper half: this arch peaks at 0.1 - 0.2 =
            // -0.1, within its ball at -0.13.
            s.Polygon(Shape.Arc(new(-0.27f, 0.1f), 0.15f, 0.2f, 180 * Deg, 360 * Deg, 16));
            s.Polygon(Shape.Arc(new(0.27f, 0.1f), 0.15f, 0.2f, 180 * Deg, 360 * Deg, 16));
            s.Polygon(Shape.Arc(new(0, 0.1f), 0.17f, 0.32f, 180 * Deg, 360 * Deg, 20));
            s.RoundRect(-0.44f, 0.06f, 0.88f, 0.15f, 0.07f);
            s.Circle(new(-0.27f, -0.13f), 0.05f);
            s.Circle(new(0.27f, -0.13f), 0.05f);
            s.Circle(new(0, -0.26f), 0.06f);
        }, Gold, GoldLine, line);
        var gems = new Shape { Transform = place };
        gems.Ellipse(new(0, 0.135f), 0.07f, 0.045f);
        gems.Circle(new(-0.27f, 0.135f), 0.035f);
        gems.Circle(new(0.27f, 0.135f), 0.035f);
        gems.Polygon(new Vector2(0, -0.12f), new(0.045f, -0.04f), new(0, 0.03f), new(-0.045f, -0.04f));
        r.Fill(gems, ink);
    }

    private static void Cap(Raster r, Matrix3x2 place, float line, Color ink)
    {
        // the plume goes first so the hat overlaps its quill
        var plume = new Shape { Transform = place };
        // Both ends of the plume, here and at (0.2, 0), lie inside the dome filled later, which
        // hides them.
        var pts = new List<Vector2> { new(0.06f, -0.12f) };
        Shape.Quad(pts, new(0.06f, -0.12f), new(0.2f, -0.42f), new(0.56f, -0.3f), 16);
        Shape.Quad(pts, new(0.56f, -0.3f), new(0.34f, -0.16f), new(0.2f, 0.0f), 16);
        plume.Polygon(pts.ToArray());
        var plumeEdge = new Shape();
        // The contour already carries the placement, so this shape sets no transform. The plume
        // then covers the stroke's inner half, leaving about one line's width showing.
        plumeEdge.Stroke(plume.Contours[0], line * 2, closed: true);
        r.Fill(plumeEdge, ArtTools.Darker(ink, 0.35f));
        r.Fill(plume, ArtTools.Lighter(ink, 0.2f));
        ArtTools.FillOutlined(r, s =>
        {
            s.Transform = place;
            s.Polygon(Shape.Arc(new(0, 0.1f), 0.25f, 0.34f, 180 * Deg, 360 * Deg, 24));
            s.Ellipse(new(0, 0.12f), 0.5f, 0.08f);
        }, Gold, GoldLine, line);
        var band = new Shape { Transform = place };
        band.Rect(-0.245f, 0.02f, 0.49f, 0.06f);
        r.Fill(band, ArtTools.Darker(Gold, 0.25f));
        var gem = new Shape { Transform = place };
        gem.Polygon(new Vector2(0, -0.02f), new(0.05f, 0.05f), new(0, 0.12f), new(-0.05f, 0.05f));
        r.Fill(gem, ink);
    }
}
