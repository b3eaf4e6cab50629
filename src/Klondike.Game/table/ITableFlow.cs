namespace Klondike.Game;

/// <summary>
/// What the table asks of the game flow above it: the clock, the move counter, the windows and
/// the buttons. The game flow implements it; the screen hands it to the table.
/// </summary>
public interface ITableFlow
{
    /// <summary>The move counter, zeroed as the table starts.</summary>
    int MoveCount { get; set; }

    void StartTimeCount();

    void CountMove();

    void ShowWindow(string name);

    bool IsWindowOpen(string name);

    /// <summary>Whether any window stands over the table.</summary>
    bool AnyWindowOpen { get; }

    void ActiveHintButton(bool isActive);

    /// <summary>The game's buttons answer again (the deal has ended) or not.</summary>
    void ActiveUI(bool isActive);

    /// <summary>The celebration ends in a new deal.</summary>
    void NewGame();

    /// <summary>The celebration has begun: the bar's new-game button answers at once.</summary>
    void NewGameAvailable();
}
