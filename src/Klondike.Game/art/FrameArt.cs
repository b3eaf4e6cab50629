using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// White pieces of a rounded frame, tinted when drawn: four corners and two straight bands that
/// stretch to any length, so one set frames a single card or a long run without distorting. Also
/// a white card-shaped plate for lighting a card.
/// </summary>
public static class FrameArt
{
    /// <summary>Corner pictures are this many pixels square; the band is <see cref="Band"/> of them thick.</summary>
    public const int Corner = 48;
    public const int Band = 14;

    public enum Piece { TopLeft, TopRight, BottomLeft, BottomRight, Horizontal, Vertical }

    public static Picture Make(Piece piece) => piece switch
    {
        Piece.TopLeft => CornerPicture(new Vector2(Corner, Corner), "frame-tl"),
        Piece.TopRight => CornerPicture(new Vector2(0, Corner), "frame-tr"),
        Piece.BottomLeft => CornerPicture(new Vector2(Corner, 0), "frame-bl"),
        Piece.BottomRight => CornerPicture(Vector2.Zero, "frame-br"),
        Piece.Horizontal => Solid(4, Band, "frame-h"),
        _ => Solid(Band, 4, "frame-v"),
    };

    /// <summary>A card's outline filled white, at the card pictures' proportions.</summary>
    public static Picture Plate()
    {
        var r = new Raster(CardArt.Width / 3, CardArt.Height / 3);
        r.Fill(new Shape().RoundRect(0, 0, CardArt.Width / 3f, CardArt.Height / 3f, 8f), Color.White);
        return r.ToPicture("plate");
    }

    // A quarter ring about the given centre (picture pixels, row 0 at the top), its outer edge on the picture's edge.
    private static Picture CornerPicture(Vector2 centre, string name)
    {
        var r = new Raster(Corner, Corner);
        var white = ArtTools.Opaque(Color.White);
        for (int y = 0; y < Corner; y++)
            for (int x = 0; x < Corner; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                float a = Math.Clamp(Corner - d + 0.5f, 0f, 1f) * Math.Clamp(d - (Corner - Band) + 0.5f, 0f, 1f);
                if (a > 0)
                    r.Set(x, y, white * a);
            }
        return r.ToPicture(name);
    }

    private static Picture Solid(int width, int height, string name)
    {
        var r = new Raster(width, height);
        var white = ArtTools.Opaque(Color.White);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                r.Set(x, y, white);
        return r.ToPicture(name);
    }
}
