using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The settings handlers: draw mode, sound, the theme window's tabs and backgrounds, the foundation places.</summary>
public sealed partial class GameController
{
    /// <summary>Our own key: the table background the player chose in the theme window.</summary>
    public const string BACKGROUND = "BACKGROUND";

    /// <summary>Our own key: 1 when only deals the solver can win are dealt; off unless stored.</summary>
    public const string WINNABLE_ONLY = "WINNABLE_ONLY";

    /// <summary>The mark beside "Winnable deals only" in the settings window.</summary>
    public UiImage WinnableMark = null!;

    private static readonly Color ActiveTab = new(28, 36, 44, 255);
    private static readonly Color IdleTab = new(0, 0, 0, 255);

    public UiImage OneDraw = null!;
    public UiImage ThreeDraw = null!;

    /// <summary>Says when a change of the draw mode takes effect.</summary>
    public UiLabel DrawModeNote = null!;
    public Picture Checked = null!;
    public Picture Uncheck = null!;
    public UiImage SoundBtn = null!;
    public Picture SoundOn = null!;
    public Picture SoundOff = null!;
    public GameObject Tab1 = null!;
    public GameObject Tab2 = null!;
    public GameObject BgCont = null!;
    public GameObject CardsCont = null!;
    public GameObject Tablee = null!;
    public GameObject[] list = [];
    public Sprite A = null!;

    /// <summary>The marks of our own settings: adverts, the three automatic-move choices, four-colour suits.</summary>
    public UiImage AdsMark = null!;
    public UiButton AdsRow = null!;
    public UiImage[] AutoMoveMarks = new UiImage[3];
    public UiImage FourColourMark = null!;

    /// <summary>Makes the card pictures again when their colours or size no longer suit.</summary>
    public CardPictureSizer? CardPictures;

    /// <summary>Lays the screen out again: the adverts switch gives the banner's band to the cards or takes it back.</summary>
    public ScreenLayout? Screen;

    /// <summary>The table background that shows, and the marks beside those the theme window offers.</summary>
    public TableFelt Felt = new();
    public List<UiImage> BackgroundMarks = [];
    private int background;

    /// <summary>The stored draw mode becomes the mode of play; called at start and for every new deal only.</summary>
    public void InitMode() => GameData.MODEDRAW = SceneManagers.instance.StoredMode();

    public void CheckUiMode()
    {
        bool one = SceneManagers.instance.IsModeOneDraw();
        OneDraw.Picture = one ? Checked : Uncheck;
        ThreeDraw.Picture = one ? Uncheck : Checked;
        var stored = one ? GameData.eModeDraw.OneCard : GameData.eModeDraw.ThreeCard;
        DrawModeNote.Text = isPlayGame && !IsGameOver && stored != GameData.MODEDRAW
            ? (GameData.MODEDRAW == GameData.eModeDraw.OneCard
                ? Texts.Get("This game keeps one card; three from the next deal.")
                : Texts.Get("This game keeps three cards; one from the next deal."))
            : Texts.Get("A change takes effect from the next deal.");
    }

    public void CheckSound()
    {
        bool on = SoundManager.instance.IsOnAudio();
        SoundBtn.Picture = on ? SoundOn : SoundOff;
        AudioController.instance.Mute(!on);
    }

    public void SettingMode(bool isOneMode)
    {
        AudioController.instance.PlayButton(true);
        SceneManagers.instance.SettingMode(isOneMode);
        CheckUiMode();
    }

    public bool IsWinnableOnly() => App.Preferences.GetInt(WINNABLE_ONLY) == 1;

    /// <summary>Shows the stored choice; the next new deal follows it.</summary>
    public void CheckWinnable() => WinnableMark.Picture = IsWinnableOnly() ? Checked : Uncheck;

    /// <summary>Whether the deal on the table was dealt because the solver won it (see PickDeal).</summary>
    public bool DealtWinnable { get; private set; }

    /// <summary>The demo has made a move in the game on the table: a win then counts as the demo's, not the player's.</summary>
    public bool DemoPlayed { get; private set; }

    public void MarkDemoPlayed() => DemoPlayed = true;

    /// <summary>The solver found this deal lost before a move was made; the statistics mark the game so.</summary>
    public bool DealLost { get; set; }

    private int winnablePick = -1;

    // Each deal the solver looks at gets this long; nearly all are won within a millisecond or two,
    // so the player waits well under a fifth of a second.
    private static readonly Klondike.Solver.SolveBudget DealBudget = Klondike.Solver.SolveBudget.Time(TimeSpan.FromMilliseconds(40));

    /// <summary>
    /// The number of a new game: a random one, or with "Winnable deals only" the first number from
    /// a random one on that the solver wins, within the passes through the stock it will allow.
    /// </summary>
    public int PickDeal()
    {
        int number = Deals.Pick(App.Random);
        if (!IsWinnableOnly() || SolverService.instance == null)
            return number;
        var cards = new int[GameData.NUMBER_CARD];
        var mode = SceneManagers.instance.IsModeOneDraw() ? Klondike.Solver.DrawMode.One : Klondike.Solver.DrawMode.Three;
        int passes = NextPassLimit();
        while (true)
        {
            DealArrangement.Arrange(cards, number);
            if (SolverService.instance.SolveNow(SolverBoard.FromDeck(cards, passes), mode, DealBudget).Answer == Klondike.Solver.SolveAnswer.Won)
                break;
            number = Deals.IsValid(number + 1) ? number + 1 : Deals.First;
        }
        winnablePick = number;
        return number;
    }

    // Called with each deal's number: the same deal played again keeps its mark.
    private void MarkWinnable(int number) => DealtWinnable = number == winnablePick;

    public void OnWinnableClick()
    {
        AudioController.instance.PlayButton(true);
        App.Preferences.SetInt(WINNABLE_ONLY, IsWinnableOnly() ? 0 : 1);
        CheckWinnable();
    }

    public void OnSoundClick()
    {
        AudioController.instance.PlayButton(true);
        SoundManager.instance.OnOffSound();
        CheckSound();
    }

    public void OnSettingSound() => SoundManager.instance.OnOffSound();

    /// <summary>Shows our own settings as stored. Adverts switched off for the run (an option) cannot be switched on here.</summary>
    public void CheckDesktopSettings()
    {
        bool adsPossible = App.Ads is not NoAdvertising;
        AdsRow.Interactable = adsPossible;
        AdsMark.Picture = adsPossible && DesktopSettings.AdsOn(App.Preferences) ? Checked : Uncheck;
        var mode = DesktopSettings.AutoMove(App.Preferences);
        for (int i = 0; i < AutoMoveMarks.Length; i++)
            AutoMoveMarks[i].Picture = (int)mode == i ? Checked : Uncheck;
        FourColourMark.Picture = DesktopSettings.Colours(App.Preferences) == SuitColours.Four ? Checked : Uncheck;
    }

    public void OnAdsClick()
    {
        AudioController.instance.PlayButton(true);
        DesktopSettings.SetAdsOn(App.Preferences, !DesktopSettings.AdsOn(App.Preferences));
        AdManager.instance.ApplySwitch();
        Screen?.Relayout();
        CheckDesktopSettings();
    }

    public void SetAutoMove(AutoMoveMode mode)
    {
        AudioController.instance.PlayButton(true);
        DesktopSettings.SetAutoMove(App.Preferences, mode);
        CheckDesktopSettings();
    }

    public void OnFourColourClick()
    {
        AudioController.instance.PlayButton(true);
        var colours = DesktopSettings.Colours(App.Preferences) == SuitColours.Four ? SuitColours.Two : SuitColours.Four;
        DesktopSettings.SetColours(App.Preferences, colours);
        if (CardPictures != null)
        {
            CardPictures.Colours = colours;
            CardPictures.Check();
        }
        CheckDesktopSettings();
    }

    public void SwitchTabs(string tab)
    {
        switch (tab)
        {
            case "BgTab":
                Tab1.GetRequired<UiImage>().Tint = ActiveTab;
                Tab2.GetRequired<UiImage>().Tint = IdleTab;
                MarkTab(Tab1, Tab2);
                BgCont.SetActive(true);
                CardsCont.SetActive(false);
                break;
            case "CardsTab":
                Tab1.GetRequired<UiImage>().Tint = IdleTab;
                Tab2.GetRequired<UiImage>().Tint = ActiveTab;
                MarkTab(Tab2, Tab1);
                BgCont.SetActive(false);
                CardsCont.SetActive(true);
                break;
        }
    }

    // The two tab colours are close; the chosen tab's text stands out so the player sees which is open.
    private static void MarkTab(GameObject chosen, GameObject other)
    {
        if (chosen.ChildCount > 1 && chosen.GetChild(1).GetComponent<UiLabel>() is { } on)
            on.Color = new Color(255, 214, 102);
        if (other.ChildCount > 1 && other.GetChild(1).GetComponent<UiLabel>() is { } off)
            off.Color = new Color(150, 156, 162);
    }

    public void ChangeASprite()
    {
        list = new GameObject[Tablee.ChildCount];
        for (int i = 0; i < list.Length; i++)
            list[i] = Tablee.GetChild(i);
        for (int i = 60; i <= 63 && i < list.Length; i++)
            list[i].GetRequired<SpriteRenderer>().Sprite = A;
    }

    /// <summary>Shows the stored table background; an index outside the list keeps the first.</summary>
    public void ApplyStoredBackground()
    {
        int index = App.Preferences.GetInt(BACKGROUND);
        if (index < 0 || index >= UiArt.TableBackgroundCount)
            index = 0;
        ShowBackground(index);
    }

    public void ChooseBackground(int index)
    {
        if (index < 0 || index >= UiArt.TableBackgroundCount)
            return;
        AudioController.instance.PlayButton(true);
        ShowBackground(index);
        if (App.Preferences.GetInt(BACKGROUND) != index || !App.Preferences.HasKey(BACKGROUND))
            App.Preferences.SetInt(BACKGROUND, index);
    }

    private void ShowBackground(int index)
    {
        background = index;
        Bg.Sprite = Felt.For(index, App);
        FitBackground();
        for (int i = 0; i < BackgroundMarks.Count; i++)
            BackgroundMarks[i].GameObject.SetActive(i == index);
    }
}
