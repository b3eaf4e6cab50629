/*
 * Runs as a chain of tween callbacks: DrawRectange sends one card to the point for its Value % 4,
 * and each landing advances index and calls it again. Past the last card, MoveRect moves the piles
 * between the four points, and its final landing asks the flow for a new game. ListResult collects
 * the entries of each pile for that second stage. Clearing isDraw ends the chain at its next step,
 * and Reset must follow before another run.
 */
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The win animation: the deck gathers into four suit piles, which then turn a quarter clockwise.</summary>
public sealed class Rectange
{
    public Vector2 Center;
    public float Radius;
    public List<Vector2> ListPos = [];
    public int index;
    public List<int>[] ListResult = new List<int>[4];
    public bool isDraw;
    public float TimeMove;

    public Rectange()
    {
        Center = Vector2.Zero;
        Radius = 2.5f;
        TimeMove = Timings.WinCard;
        isDraw = true;
        InitPosition();
    }

    public void InitPosition()
    {
        for (int s = 0; s < 4; s++)
            ListResult[s] = [];
        ListPos.Add(new Vector2(Center.X, Center.Y + Radius));
        ListPos.Add(new Vector2(Center.X + Radius, Center.Y));
        ListPos.Add(new Vector2(Center.X, Center.Y - Radius));
        ListPos.Add(new Vector2(Center.X - Radius, Center.Y));
    }

    public void DrawRectange(Card[] cards, int[] order)
    {
        if (!isDraw)
            return;
        int k = index;
        if (k >= cards.Length)
        {
            MoveRect(cards);
            index = 0;
            return;
        }
        int s = cards[k].Value % 4;
        ListResult[s].Add(k);
        var app = cards[k].App;
        var to = ListPos[s];
        app.Tweens.MoveTo(cards[order[k]].GameObject, new Vector3(to.X, to.Y, -k), TimeMove, Ease.Linear, () =>
        {
            index++;
            DrawRectange(cards, order);
        });
        AudioController.instance.PlaySoundSortCard();
    }

    // Each pile moves on to the next point clockwise.
    private static readonly int[] Destination = [0, 3, 2, 1];

    public void MoveRect(Card[] cards)
    {
        int m = ListResult[0].Count;
        var app = cards[0].App;
        for (int s = 0; s < 4; s++)
        {
            var list = ListResult[s];
            // Points run 0 top, 1 right, 2 bottom, 3 left, so piles 0 and 2 keep their points
            // while 1 and 3 change sides.
            var to = ListPos[Destination[s]];
            float t = Timings.WinTurn;
            for (int j = 0; j < m && j < list.Count; j++)
            {
                if (!isDraw)
                    return;
                // The time accumulates: card j takes WinTurn plus j(j+1)/2 steps, so j = 3 adds 6.
                t += Timings.WinTurnStep * j;
                // No flight outlasts that of pile 3's card m - 1, so Rotated runs once; it needs
                // pile 3 to hold at least m cards.
                Action? done = s == 3 && j == m - 1 ? Rotated : null;
                app.Tweens.MoveTo(cards[list[j]].GameObject, new Vector3(to.X, to.Y, -j), t, Ease.InOutQuad, done);
                AudioController.instance.PlaySoundSortCard();
            }
        }
    }

    private void Rotated()
    {
        Table.m_Instance.Flow.NewGame();
        foreach (var list in ListResult)
            list.Clear();
    }

    /// <summary>
    /// A card already in flight still lands; its callback then finds isDraw false and sends no
    /// other.
    /// </summary>
    public void StopAnimation() => isDraw = false;

    public void Reset()
    {
        foreach (var list in ListResult)
            list.Clear();
        index = 0;
        isDraw = true;
    }
}
