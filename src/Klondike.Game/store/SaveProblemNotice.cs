using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Tells the player, once, that the settings cannot be saved; the game plays on with them in memory.</summary>
public sealed class SaveProblemNotice : Component, IUpdatable
{
    public const float ShownSeconds = 12f;

    public GameObject Panel = null!;
    public UiLabel Text = null!;

    private bool shown;

    public void OnUpdate()
    {
        if (shown || App.Preferences.SaveProblem is not { } problem)
            return;
        shown = true;
        Text.Text = "Settings cannot be saved: " + problem;
        Panel.SetActive(true);
        StartRoutine(HideLater());
    }

    public void Hide() => Panel.SetActive(false);

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.ForRealSeconds(ShownSeconds);
        Hide();
    }
}
