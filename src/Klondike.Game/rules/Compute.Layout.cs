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

    // Where the stock and the waste are, as fractions of the screen from its top-left, so that
    // scripts driving the window can find them at any window size.
    private void LogLayout()
    {
        var stock = ScreenFraction(PositionOrigin);
        var waste = ScreenFraction(PositionDraw);
        App.Log.Line(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"table: stock at {stock.X:0.0000},{stock.Y:0.0000} and waste at {waste.X:0.0000},{waste.Y:0.0000} of the screen"));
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
