using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The line over the table that says the demo cannot go on from here. Presses go through it to the
/// table, which is the player's again; it goes by itself after a few seconds, at the next press, or
/// when the demo starts again.
/// </summary>
public sealed class DemoNotice : Component
{
    // TRANSLATORS: the demo has stopped: from the cards on the table it finds no win to play.
    public static readonly string CannotGoOn = Texts.Mark("The demo found no way to win from here.");
    public const float ShownSeconds = 6f;

    public GameObject Panel = null!;

    /// <summary>Says <see cref="CannotGoOn"/> from the start, so the screen's check of every text's fit sees it too.</summary>
    public UiLabel Text = null!;

    public bool IsShown => Panel.ActiveSelf;

    public void Show()
    {
        Panel.SetActive(true);
        StopRoutines();
        StartRoutine(HideLater());
    }

    public void Hide()
    {
        StopRoutines();
        Panel.SetActive(false);
    }

    protected override void OnCreate() => App.PointerPressed += OnPointerPressed;

    protected override void OnDestroy() => App.PointerPressed -= OnPointerPressed;

    private void OnPointerPressed()
    {
        if (IsShown)
            Hide();
    }

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.ForRealSeconds(ShownSeconds);
        Panel.SetActive(false);
    }
}
