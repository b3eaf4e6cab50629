using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The board engine: the eleven piles, the held run, the undo records, the hints and the pile anchors.</summary>
public partial class Compute : Component
{
    public static Compute m_Instance = null!;

    /// <summary>The depth a pressed waste card had, so a refused one goes back where it lay.</summary>
    public static float Dept;

    public Vector2[] PosCollums = new Vector2[GameData.TOTAL_COLLUM];
    public Vector2 PositionOrigin;
    public Vector2 PositionDraw;
    public List<int>[] Collums = new List<int>[GameData.TOTAL_COLLUM];
    public int[] LastCardCollums = new int[GameData.TOTAL_COLLUM];
    public Rule m_Rule = new();
    public List<int> m_Result = [];
    public List<int> CurrentCardDarg = [];
    public int[] CardFlip = new int[GameData.NUMBER_COLLUM];
    public int CurrentCollum;
    public bool isDrag;
    public List<Hint> m_Hint = [];
    public Vector2 CardOriginPosition;
    public List<Undos> m_Undo = [];
    public bool isFirstTouch = true;

    public static Compute GetInstance() => m_Instance;

    protected override void OnCreate()
    {
        m_Instance = this;
        for (int i = 0; i < GameData.TOTAL_COLLUM; i++)
            Collums[i] = [];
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
}
