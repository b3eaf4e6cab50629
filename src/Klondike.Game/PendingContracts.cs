// Placeholders for controllers that are being written at the same time as the rules; each
// member here is replaced by the real one in its own folder before anything ships.
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

public partial class Table : Component
{
    public static Table m_Instance = null!;
    public static List<int> Result = [];
    public static Table GetInstance() => m_Instance;
    public void HideHint() => throw new InvalidOperationException("pending");
    public void DragCard(Vector2 position) => throw new InvalidOperationException("pending");
    public void Handle_OnCardEndDrag(Vector3 position, int collum, int index, int cardflip, int value) => throw new InvalidOperationException("pending");
    public void Handle_OnCardEndDrag(Vector3 position, int index, int collum) => throw new InvalidOperationException("pending");
    public bool GetStateCard(int value) => throw new InvalidOperationException("pending");
    public void BlockClick() => throw new InvalidOperationException("pending");
    public void BlockAllCard() => throw new InvalidOperationException("pending");
    public List<int> GetListCardResult() => throw new InvalidOperationException("pending");
    public List<int> GetListCarDrawed() => throw new InvalidOperationException("pending");
    public void Undo(Undos undo, int cardflip, bool isFlip) => throw new InvalidOperationException("pending");
    public void HandleShowHint(List<Hint> list) => throw new InvalidOperationException("pending");
}

public partial class GameController : Component
{
    public static GameController instance = null!;
    public int MoveCount { get => throw new InvalidOperationException("pending"); set => throw new InvalidOperationException("pending"); }
    public void StartTimeCount() => throw new InvalidOperationException("pending");
    public void ShowWindow(string name) => throw new InvalidOperationException("pending");
}

public partial class SettingController : Component;

public partial class CardPackController : Component;

public partial class PlayGameController : Component;
