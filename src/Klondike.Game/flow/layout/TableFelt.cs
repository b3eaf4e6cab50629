using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The felt on the table: only the one that shows is made, at half the screen's pixels (it is soft
/// enough to be drawn twice its size), and made again when the screen's shape leaves it far behind.
/// </summary>
public sealed class TableFelt
{
    // Felt pixels to a screen pixel.
    private const float Resolution = 0.5f;

    private int index = -1;
    private int width, height;

    public Sprite? Sprite { get; private set; }

    /// <summary>The felt of this index for the screen as it is now, made if the one at hand does not suit.</summary>
    public Sprite For(int felt, App app)
    {
        if (felt == index && Sprite != null && Suits(app.ScreenWidth, app.ScreenHeight))
            return Sprite;
        var old = Sprite?.Picture;
        index = felt;
        width = Math.Max(16, (int)MathF.Ceiling(app.ScreenWidth * Resolution));
        height = Math.Max(16, (int)MathF.Ceiling(app.ScreenHeight * Resolution));
        // A world unit is 100 screen pixels, so the felt covers the screen at a scale of 1.
        Sprite = new Sprite(UiArt.TableBackground(felt, width, height), 100f * Resolution);
        app.HandOverPicture(Sprite.Picture);
        if (old != null)
            app.ReleasePicture(old);
        return Sprite;
    }

    // Neither much blown up nor of another shape: what overhangs when it covers the screen is cut off.
    private bool Suits(int screenWidth, int screenHeight)
    {
        float sx = width / (screenWidth * Resolution), sy = height / (screenHeight * Resolution);
        float shape = sx / sy;
        return MathF.Min(sx, sy) >= 0.7f && shape is > 0.8f and < 1.25f;
    }
}
