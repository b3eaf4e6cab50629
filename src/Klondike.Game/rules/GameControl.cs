using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Computes the card metrics from the screen and the card picture when the game screen is created.</summary>
public sealed class GameControl : Component
{
    public Sprite? m_SpriteCard;
    public Template? m_TemplateCard;
    public Camera? m_Camera;

    protected override void OnCreate() => InitGameData();

    /// <summary>The template's scale is the one for a screen 800 pixels wide; cards follow the screen width.</summary>
    public void InitGameData()
    {
        if (m_SpriteCard == null || m_TemplateCard == null)
        {
            App.Log.Line("GameControl: no card picture or card template set; card metrics left as they were");
            return;
        }
        GameData.SCREEN_WIDTH = App.ScreenWidth;
        GameData.SCREEN_HEIGHT = App.ScreenHeight;
        var bounds = m_SpriteCard.Bounds;
        GameData.CARD_WIDTH = bounds.X;
        GameData.CARD_HEIGHT = bounds.Y;
        GameData.CARD_SCALE = m_TemplateCard.LocalScale.X;
        float a = (GameData.SCREEN_WIDTH * GameData.CARD_WIDTH) * 100f;
        float b = (GameData.CARD_WIDTH * 800f) * 100f;
        GameData.CARD_SCALE = GameData.CARD_SCALE * a / b;
        GameData.CARD_WIDTH *= GameData.CARD_SCALE;
        GameData.CARD_HEIGHT *= GameData.CARD_SCALE;
        GameData.CARD_RATIO = GameData.CARD_HEIGHT / GameData.CARD_PERCENT;
        GameData.CARDDRAW_RATIO = GameData.CARD_WIDTH / GameData.CARDDRAW_PERCENT;
        GameData.CARD_PADDING_HEIGHT = GameData.CARD_HEIGHT;
        var camera = m_Camera ?? App.MainCamera;
        if (camera != null)
            camera.OrthographicSize = GameData.SCREEN_HEIGHT / 200f;
    }
}
