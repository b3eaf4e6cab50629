using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// A rounded frame drawn around a rectangle of the table, optionally with the card in it lit.
/// Its size and place are given in world units each time it is shown, so it follows the piles
/// and the cards at any layout; it is made of stretchable pieces and never distorts.
/// </summary>
public sealed class PileFrame : Component
{
    // Four corners, then the top, bottom, left and right bands.
    private readonly SpriteRenderer[] pieces = new SpriteRenderer[8];
    private SpriteRenderer plate = null!;

    public Color Tint = Color.White;

    /// <summary>The lit plate's tint; fully transparent for a frame alone.</summary>
    public Color PlateTint = new(255, 255, 255, 0);

    /// <summary>Builds the pieces from the frame's six sprites (corners, then the two bands) and the plate.</summary>
    public void Build(Sprite[] frameSprites, Sprite plateSprite)
    {
        for (int i = 0; i < 4; i++)
            pieces[i] = Child("Corner" + i, frameSprites[i]);
        pieces[4] = Child("Top", frameSprites[4]);
        pieces[5] = Child("Bottom", frameSprites[4]);
        pieces[6] = Child("Left", frameSprites[5]);
        pieces[7] = Child("Right", frameSprites[5]);
        plate = Child("Plate", plateSprite);
        Hide();
    }

    private SpriteRenderer Child(string name, Sprite sprite)
    {
        var o = GameObject.Scene.CreateObject(name, GameObject);
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = sprite;
        return s;
    }

    /// <summary>
    /// Shows the frame with its outer edge <paramref name="size"/> about <paramref name="centre"/>, its
    /// corners <paramref name="corner"/> across and its band <paramref name="band"/> thick; a tinted
    /// plate lights a card of <paramref name="card"/> size at the same centre.
    /// </summary>
    public void Show(Vector2 centre, Vector2 size, float corner, float band, float depth, Vector2 card)
    {
        GameObject.SetActive(true);
        corner = MathF.Min(corner, MathF.Min(size.X, size.Y) * 0.5f);
        band = MathF.Min(band, corner);
        var half = size * 0.5f;
        float cx = half.X - corner * 0.5f, cy = half.Y - corner * 0.5f;
        var square = new Vector2(corner);
        Place(pieces[0], centre + new Vector2(-cx, cy), square, depth);
        Place(pieces[1], centre + new Vector2(cx, cy), square, depth);
        Place(pieces[2], centre + new Vector2(-cx, -cy), square, depth);
        Place(pieces[3], centre + new Vector2(cx, -cy), square, depth);
        var across = new Vector2(size.X - 2 * corner, band);
        var down = new Vector2(band, size.Y - 2 * corner);
        Place(pieces[4], centre + new Vector2(0, half.Y - band * 0.5f), across, depth);
        Place(pieces[5], centre + new Vector2(0, -half.Y + band * 0.5f), across, depth);
        Place(pieces[6], centre + new Vector2(-half.X + band * 0.5f, 0), down, depth);
        Place(pieces[7], centre + new Vector2(half.X - band * 0.5f, 0), down, depth);
        for (int i = 0; i < pieces.Length; i++)
            pieces[i].Tint = Tint;
        plate.Tint = PlateTint;
        plate.Enabled = PlateTint.A > 0;
        // Just behind the frame, in front of the cards it lights.
        Place(plate, centre, card, depth + 0.01f);
    }

    public void Hide() => GameObject.SetActive(false);

    public bool IsShown => GameObject.ActiveSelf;

    private static void Place(SpriteRenderer s, Vector2 centre, Vector2 size, float depth)
    {
        var bounds = s.Sprite!.Bounds;
        var o = s.GameObject;
        o.Position = new Vector3(centre, depth);
        o.LocalScale = new Vector3(MathF.Max(0, size.X) / bounds.X, MathF.Max(0, size.Y) / bounds.Y, 1);
    }
}
