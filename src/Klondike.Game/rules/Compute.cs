using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The board engine: the eleven piles, the held run, the undo records, the hints and the pile anchors.</summary>
public partial class Compute : Component, IColumnFan
{
    // One per screen, on the thread that runs it (see ScreenState).
    [ThreadStatic]
    public static Compute m_Instance = null!;

    public Vector2[] PosCollums = new Vector2[GameData.TOTAL_COLLUM];
    public Vector2 PositionOrigin;
    public Vector2 PositionDraw;
    public List<int>[] Collums = NewPiles();
    public int[] LastCardCollums = new int[GameData.TOTAL_COLLUM];
    public Rule m_Rule = new();
    public List<int> m_Result = [];
    public List<int> CurrentCardDarg = [];
    public int[] CardFlip = new int[GameData.NUMBER_COLLUM];
    public int CurrentCollum;
    public List<Hint> m_Hint = [];
    public Vector2 CardOriginPosition;
    public List<Undos> m_Undo = [];
    public bool isFirstTouch = true;

    /// <summary>The stock, its last card drawn next; the stock controller shows it.</summary>
    public List<int> Stock = [];

    /// <summary>The waste, its last card on top.</summary>
    public List<int> Waste = [];

    /// <summary>The run in the player's hand, from its press until it lands or goes back.</summary>
    public HeldRun Held { get; } = new();

    /// <summary>True from the first drag step of a press to its release.</summary>
    public bool isDrag
    {
        get => Held.IsDragging;
        set => Held.IsDragging = value;
    }

    /// <summary>Who carries out what the board decides; nobody until the scene says.</summary>
    public IBoardEvents Events { get; set; }

    public Compute() => Events = new UnseenBoard(this);

    public static Compute GetInstance() => m_Instance;

    // The piles exist from the start, so the board plays without a scene as well.
    private static List<int>[] NewPiles()
    {
        var piles = new List<int>[GameData.TOTAL_COLLUM];
        for (int i = 0; i < piles.Length; i++)
            piles[i] = [];
        return piles;
    }

    protected override void OnCreate()
    {
        m_Instance = this;
        App.PointerPressed += NoteDoubleClick;
        // The card metrics were computed by the metrics component, created before this one.
        SetLayout();
        LogLayout();
    }

    /// <summary>Empties the state for a new deal; the face-down counts and top-card entries wait for the deal.</summary>
    public void Reset()
    {
        for (int i = 0; i < GameData.TOTAL_COLLUM; i++)
            RemoveList(Collums[i]);
        RemoveList(m_Result);
        RemoveList(CurrentCardDarg);
        RemoveListHint();
        m_Undo.Clear();
        ForgetRedo();
        isFirstTouch = true;
        CurrentCollum = 0;
    }

    public void RemoveList(List<int> list) => list.Clear();

    public void RemoveListHint() => m_Hint.Clear();

    public void ClearNumberCollums()
    {
        for (int i = 0; i < GameData.NUMBER_COLLUM; i++)
            Collums[i].Clear();
    }

    public void ClearUndo() => m_Undo.Clear();

    public void UpdateCollum(int collum)
    {
        var pile = Collums[collum];
        if (pile.Count > 0)
            LastCardCollums[collum] = pile[^1];
    }

    /// <summary>An emptied pile keeps its old entry; every rule tests the count before reading it.</summary>
    public void UpdateAllCollum()
    {
        for (int i = 0; i < GameData.TOTAL_COLLUM; i++)
            UpdateCollum(i);
    }

    public List<int>[] GetAllCollums() => Collums;

    public int[] GetArrayCardFlip() => CardFlip;

    protected override void OnDestroy()
    {
        App.PointerPressed -= NoteDoubleClick;
        Published.Forget(ref m_Instance, this);
    }
}
