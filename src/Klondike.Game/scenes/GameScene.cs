using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The game screen: its objects in creation order (the card metrics before the board), the
/// templates, pictures and clips, the user interface and which button sends which name.
/// </summary>
public sealed partial class GameScene : SceneDefinition
{
    public const string SceneName = "Game";

    private static readonly Color Ink = new(34, 40, 48);
    private static readonly Color Light = new(245, 245, 240);
    private static readonly Color Muted = new(96, 104, 112);

    public override string Name => SceneName;

    /// <summary>The deal the first game deals (asked for on the command line); a random one when not set.</summary>
    public int? FirstDeal { get; init; }

    public override IEnumerable<float> Load(App app)
    {
        // The card pictures are made for the size the cards take in the window as it is now, in the colours chosen.
        var fit = GameControl.Fit(app.ScreenWidth, app.ScreenHeight, app.ScreenWidth / 800f, DesktopSettings.BannerShown(app));
        foreach (float made in GameAssets.Make(CardPictureSet.ScaleFor(fit.CardWidth * 100), DesktopSettings.Colours(app.Preferences),
            GameAssets.PanelScaleFor(fit.InterfaceScale), app.HandOverPicture))
            yield return made * 0.8f;
        var pictures = GameAssets.Ready!.Pictures().ToList();
        for (int i = 0; i < pictures.Count; i++)
        {
            app.HandOverPicture(pictures[i]);
            yield return 0.8f + 0.2f * (i + 1) / pictures.Count;
        }
    }

    public override void Build(Scene scene)
    {
        var assets = (GameAssets.Ready ?? throw new InvalidOperationException("the game screen's pictures are not made yet")).ForScreen();
        var state = ScreenState.Open();
        // Again: only now does the window's font say which letters it has.
        LanguageChoice.Apply(scene.App);

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = new Color(22, 82, 52);

        var background = scene.CreateObject("Background");
        background.Position = new Vector3(0, 0, 100);
        var bg = background.AddComponent<SpriteRenderer>();

        var cardTemplate = CardTemplate(assets);
        var gameControl = scene.CreateObject("GameControl").AddComponent<GameControl>();
        gameControl.m_SpriteCard = assets.Faces[0];
        gameControl.m_TemplateCard = cardTemplate;
        gameControl.m_Camera = camera;
        gameControl.State = state;
        gameControl.BannerShown = () => DesktopSettings.BannerShown(scene.App);

        scene.CreateObject("Compute").AddComponent<Compute>();
        var sceneManagers = scene.CreateObject("SceneManagers").AddComponent<SceneManagers>();

        var sound = scene.CreateObject("Sound");
        sound.AddComponent<SoundManager>();
        var source = sound.AddComponent<AudioSource>();
        var audio = sound.AddComponent<AudioController>();
        audio.m_Control = source;
        audio.Clip.AddRange(assets.Clips);

        var adManager = scene.CreateObject("AdManager").AddComponent<AdManager>();
        adManager.MinimumToShowInt = 180;
        adManager.MaxmumToShowInt = 300;

        var flow = scene.CreateObject("GameController").AddComponent<GameController>();
        flow.FirstDeal = FirstDeal;
        flow.Bg = bg;
        flow.A = assets.FoundationA;
        flow.Checked = assets.Checked;
        flow.Uncheck = assets.Unchecked;
        flow.SoundOn = assets.SoundOn;
        flow.SoundOff = assets.SoundOff;

        var tableObject = scene.CreateObject("Table");
        // The table's one child of its own; the cards and pile places follow it.
        scene.CreateObject("TableAnchor", tableObject);
        var table = tableObject.AddComponent<Table>();
        table.CardTemplate = cardTemplate;
        table.m_BG = PileTemplate(assets);
        table.Flow = flow;
        flow.Tablee = tableObject;

        var stock = scene.CreateObject("Stock");
        var stockSprite = stock.AddComponent<SpriteRenderer>();
        stockSprite.Sprite = assets.PileBackground;
        stock.AddComponent<BoxTouchArea>().Size = new Vector2(1.0f, 1.4f);
        var drawCard = stock.AddComponent<DrawCard>();
        drawCard.m_Background.AddRange([assets.StockEmpty, assets.StockEmpty]);
        drawCard.SpentMarker = assets.PileBackground;
        // The stock's picture lies over its face-down cards, so it is the pile outline and lets them show through.
        drawCard.CardBacks.Add(assets.PileBackground);
        drawCard.m_Border = Border(scene, stock, assets);
        table.m_CardDraw = drawCard;
        scene.CreateObject("Solver").AddComponent<SolverService>();
        scene.CreateObject("AutoMover").AddComponent<AutoMover>();
        scene.CreateObject("SavedGameKeeper").AddComponent<SavedGameKeeper>();
        scene.CreateObject("RedoFollower").AddComponent<RedoFollower>();

        var highlights = scene.CreateObject("Highlights");
        var keyboard = highlights.AddComponent<KeyboardPlay>();
        keyboard.FocusFrame = Frame(scene, highlights, "FocusFrame", assets, FocusBlue, null);
        highlights.AddComponent<DropHighlight>().Frame = Frame(scene, highlights, "DropFrame", assets, DropGold, DropGold.WithAlpha(0.28f));

        var canvas = BuildInterface(scene, assets, flow, sceneManagers, table);
        var layout = scene.CreateObject("ScreenLayout").AddComponent<ScreenLayout>();
        layout.Metrics = gameControl;
        layout.Interface = canvas.GetRequired<InterfaceLayout>();
        layout.Pictures = layout.GameObject.AddComponent<CardPictureSizer>();
        layout.Pictures.Assets = assets;
        layout.Panels = layout.GameObject.AddComponent<PanelPictureSizer>();
        layout.Panels.Assets = assets;
        flow.CardPictures = layout.Pictures;
        flow.Screen = layout;
    }

    // The keyboard's focus is cool and crisp; the pile a run would go to is lit warm, like the hints.
    private static readonly Color FocusBlue = new(70, 170, 255);
    private static readonly Color DropGold = new(255, 214, 80);

    private static PileFrame Frame(Scene scene, GameObject parent, string name, GameAssets assets, Color tint, Color? plate)
    {
        var frame = scene.CreateObject(name, parent).AddComponent<PileFrame>();
        frame.Tint = tint;
        if (plate is { } p)
            frame.PlateTint = p;
        frame.Build(assets.FramePieces, assets.Plate);
        return frame;
    }

    private static Template CardTemplate(GameAssets assets) => new("Card", o =>
    {
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = assets.Backs[0];
        o.AddComponent<BoxTouchArea>().Size = new Vector2(1.0f, 1.4f);
        var card = o.AddComponent<Card>();
        card.m_SpriteCard.AddRange(assets.Faces);
        card.CardBacks.AddRange(assets.Backs);
        card.m_Border = Border(o.Scene, o, assets);
    })
    {
        LocalScale = Vector3.One,
    };

    private static GameObject Border(Scene scene, GameObject owner, GameAssets assets)
    {
        var border = scene.CreateObject("Border", owner);
        // Just behind its own card, in front of the card below it.
        border.LocalPosition = new Vector3(0, 0, 0.5f);
        border.AddComponent<SpriteRenderer>().Sprite = assets.HintBorder;
        border.SetActive(false);
        return border;
    }

    private static Template PileTemplate(GameAssets assets) => new("Pile", o =>
    {
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = assets.PileBackground;
        // Pile places share depth 0 with a pile's bottom card and must stay under it.
        sprite.SortingOrder = -1;
    });
}
