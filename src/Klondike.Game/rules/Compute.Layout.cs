using System.Numerics;

namespace Klondike.Game;

public partial class Compute
{
    /// <summary>
    /// Seven columns with eight equal gaps across the screen; the top row, one padding height above,
    /// holds the four foundations over columns 0 to 3, then the waste and the stock over columns 5 and 6.
    /// </summary>
    public void ModePortrait()
    {
        float w = GameData.CARD_WIDTH;
        float ph = GameData.CARD_PADDING_HEIGHT;
        float sw = GameData.SCREEN_WIDTH;
        float sh = GameData.SCREEN_HEIGHT;
        int n = GameData.NUMBER_COLLUM;
        int d = GameData.DESTINATION;

        GameData.CARD_PADDING_WIDTH = (sw / 100f - w * n) / (n + 1);
        float pw = GameData.CARD_PADDING_WIDTH;

        for (int i = 0; i < n; i++)
            PosCollums[i] = new Vector2(((w * i + pw * (i + 1)) + sw / -200f) + w * 0.5f, sh / 210f + ph * -2.2f);
        for (int j = 0; j < d; j++)
            PosCollums[n + j] = new Vector2(((w * j + pw * (j + 1)) + sw / -200f) + w * 0.5f, sh / 210f - ph);

        PositionOrigin = new Vector2((sw / 200f - pw) + w * -0.5f, PosCollums[n].Y);
        PositionDraw = new Vector2((PositionOrigin.X - pw) - w, PosCollums[n].Y);
    }

    /// <summary>
    /// Seven columns centred with gaps in proportion to the cards; the top row, a margin below the
    /// screen's top, holds the four foundations over columns 0 to 3, then the waste and the stock
    /// over columns 5 and 6, as in portrait.
    /// </summary>
    public void ModeLanscape()
    {
        float w = GameData.CARD_WIDTH;
        float h = GameData.CARD_HEIGHT;
        float sh = GameData.SCREEN_HEIGHT;
        int n = GameData.NUMBER_COLLUM;
        int d = GameData.DESTINATION;

        GameData.CARD_PADDING_WIDTH = w * GameControl.LandscapeGap;
        float pw = GameData.CARD_PADDING_WIDTH;
        float left = -(w * n + pw * (n - 1)) * 0.5f;
        float row = sh / 200f - GameControl.LandscapeTopRowDrop(h);
        float collum = row - h - GameControl.LandscapeRowGapOf(h);

        for (int i = 0; i < n; i++)
            PosCollums[i] = new Vector2(left + (w + pw) * i + w * 0.5f, collum);
        for (int j = 0; j < d; j++)
            PosCollums[n + j] = new Vector2(left + (w + pw) * j + w * 0.5f, row);

        PositionOrigin = new Vector2(PosCollums[n - 1].X, row);
        PositionDraw = new Vector2(PosCollums[n - 2].X, row);
    }

    /// <summary>
    /// How far below its column's anchor the card at <paramref name="index"/> lies. The fan step is
    /// the card ratio wherever the column fits above the bottom bar; a longer column closes up its
    /// face-down cards first, then its face-up ones, never so far that a face-up card's index hides.
    /// </summary>
    public float FanOffset(int collum, int index)
    {
        if (collum < 0 || collum >= GameData.NUMBER_COLLUM || index <= 0)
            return 0;
        var (down, up) = FanSteps(collum);
        int faceDown = Math.Min(CardFlip[collum], Collums[collum].Count);
        return Math.Min(index, faceDown) * down + Math.Max(0, index - faceDown) * up;
    }

    /// <summary>The steps after a face-down and after a face-up card in this column as it stands.</summary>
    public (float Down, float Up) FanSteps(int collum)
    {
        float step = GameData.CARD_RATIO;
        int count = Collums[collum].Count;
        int down = Math.Min(CardFlip[collum], Math.Max(0, count - 1));
        int up = Math.Max(0, count - 1 - down);
        float room = PosCollums[collum].Y - GameData.CARD_HEIGHT * 0.5f - (GameData.TABLE_BOTTOM + GameData.CARD_HEIGHT * 0.05f);
        if ((down + up) * step <= room)
            return (step, step);
        float downStep = down == 0 ? step : Math.Clamp((room - up * step) / down, step * MinDownStep, step);
        float upStep = up == 0 ? step : Math.Clamp((room - down * downStep) / up, step * MinUpStep, step);
        return (downStep, upStep);
    }

    // A face-down card keeps a sliver; a face-up card keeps the top of its picture, where its rank
    // and a suit stand side by side, in view.
    // At their closest, the six face-down and twelve face-up steps of the longest column take the
    // six ordinary steps of the dealt table that a landscape card size leaves room for.
    private const float MinDownStep = 0.08f, MinUpStep = 0.46f;

    /// <summary>The pile anchors for the arrangement the screen's shape selected.</summary>
    public void SetLayout()
    {
        if (GameData.SCREEN == GameData.eScreen.Lanscape)
            ModeLanscape();
        else
            ModePortrait();
    }

    // Where the stock and the waste are, as fractions of the screen from its top-left, so that
    // scripts driving the window can find them at any window size.
    public void LogLayout()
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        var stock = ScreenFraction(PositionOrigin);
        var waste = ScreenFraction(PositionDraw);
        App.Log.Line(string.Create(culture,
            $"table: stock at {stock.X:0.0000},{stock.Y:0.0000} and waste at {waste.X:0.0000},{waste.Y:0.0000} of the screen"));
        var piles = new System.Text.StringBuilder("table: piles at");
        foreach (var anchor in PosCollums)
        {
            var at = ScreenFraction(anchor);
            piles.Append(culture, $" {at.X:0.0000},{at.Y:0.0000}");
        }
        var card = ScreenFraction(new Vector2(GameData.CARD_WIDTH - GameData.SCREEN_WIDTH / 200f, GameData.SCREEN_HEIGHT / 200f - GameData.CARD_RATIO));
        App.Log.Line(piles.Append(culture, $"; a card is {card.X:0.0000} wide, a fan step {card.Y:0.0000} tall").ToString());
    }

    private static Vector2 ScreenFraction(Vector2 world) =>
        new((world.X * 100f + GameData.SCREEN_WIDTH / 2f) / GameData.SCREEN_WIDTH,
            (GameData.SCREEN_HEIGHT / 2f - world.Y * 100f) / GameData.SCREEN_HEIGHT);

    public Vector2 GetPositionCollum(int collum) => collum < GameData.TOTAL_COLLUM ? PosCollums[collum] : PositionOrigin;

    public Vector2 GetFirstPositionCollum() => PosCollums[0];

    public Vector2[] GetPositionAllCollum() => PosCollums;

    public Vector2 GetPositionOrigin() => PositionOrigin;

    public Vector2 GetPositionDraw() => PositionDraw;
}
