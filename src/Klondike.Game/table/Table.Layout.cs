using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Placing the table again when the screen changes size, and closing up or opening out long columns.</summary>
public sealed partial class Table : IUpdatable
{
    private readonly (float Down, float Up)[] placedSteps = new (float, float)[GameData.NUMBER_COLLUM];

    /// <summary>Where the piles were before a re-layout, so that whatever is under way can be carried over.</summary>
    public readonly record struct Placement(Vector2[] Anchors, Vector2 Origin, Vector2 Draw, float CardWidth)
    {
        public static Placement Of(Compute compute) =>
            new((Vector2[])compute.PosCollums.Clone(), compute.PositionOrigin, compute.PositionDraw, GameData.CARD_WIDTH);

        // The anchor nearest the point stands for the pile it belongs to.
        public Vector2 NearestAnchor(Vector3 p, out int which)
        {
            var point = new Vector2(p.X, p.Y);
            which = -2;
            var best = Origin;
            float bestDistance = Vector2.DistanceSquared(point, Origin);
            Consider(point, Draw, -1, ref best, ref bestDistance, ref which);
            for (int i = 0; i < Anchors.Length; i++)
                Consider(point, Anchors[i], i, ref best, ref bestDistance, ref which);
            return best;
        }

        private static void Consider(Vector2 point, Vector2 anchor, int index, ref Vector2 best, ref float bestDistance, ref int which)
        {
            float d = Vector2.DistanceSquared(point, anchor);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = anchor;
                which = index;
            }
        }
    }

    /// <summary>
    /// The metrics and pile anchors are new: every pile place, the stock and each resting card move
    /// there at once, cards in flight land where the new layout puts them, and a held run keeps
    /// following the pointer at the new size.
    /// </summary>
    public void Relayout(Placement before)
    {
        var compute = Compute.m_Instance;
        PositionCollum = compute.GetPositionAllCollum();
        PositionOrigin = compute.GetPositionOrigin();
        var scale = new Vector3(GameData.CARD_SCALE, GameData.CARD_SCALE, 1);
        for (int i = 0; i < BG.Length; i++)
        {
            if (BG[i] == null)
                continue;
            BG[i].LocalScale = scale;
            BG[i].Position = new Vector3(PositionCollum[i].X, PositionCollum[i].Y, 0);
        }
        m_CardDraw.Relayout();

        float factor = before.CardWidth > 0 ? GameData.CARD_WIDTH / before.CardWidth : 1f;
        App.Tweens.Remap(IsTablePiece, p => Carry(before, p, factor), factor);
        if (!IsBuilt)
            return;
        foreach (var card in Cards)
        {
            card.Position = Carry(before, card.Position, factor);
            // A card half-way through turning over keeps its turn, which now ends at the new size.
            var size = card.GameObject.LocalScale;
            card.GameObject.LocalScale = App.Tweens.IsScaling(card.GameObject)
                ? size with { X = size.X * factor, Y = GameData.CARD_SCALE }
                : size with { X = GameData.CARD_SCALE, Y = GameData.CARD_SCALE };
            if (!App.Tweens.IsMoving(card.GameObject) && !Result.Contains(card.m_Value))
                card.GameObject.Position = RestingPosition(card);
            else if (!Result.Contains(card.m_Value) && m_CardDraw.ListCardDrawed.IndexOf(card.m_Value) is >= 0 and var e)
            {
                // Carried by the anchor nearest its end, a flight into the waste's fan can end by the
                // pile beside it; the board says it lies in the waste, so it ends on its place there.
                App.Tweens.MoveTo(card.GameObject, m_CardDraw.FanPosition(e, card), Timings.Refan, Ease.OutQuad);
            }
        }
        // A column with a card still on its way was carried at its old fan: it fans out afresh once settled.
        for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
            placedSteps[c] = IsColumnMoving(c) ? (float.NaN, float.NaN) : compute.FanSteps(c);
    }

    private bool IsColumnMoving(int c)
    {
        var pile = Compute.m_Instance.Collums[c];
        for (int i = 0; i < pile.Count; i++)
            if (App.Tweens.IsMoving(Cards[pile[i]].GameObject))
                return true;
        return false;
    }

    private bool IsTablePiece(GameObject o) => o.Parent == GameObject || o == m_CardDraw.GameObject;

    private Vector3 Carry(Placement before, Vector3 p, float factor)
    {
        var from = before.NearestAnchor(p, out int which);
        var to = which switch
        {
            -2 => PositionOrigin,
            -1 => Compute.m_Instance.GetPositionDraw(),
            _ => PositionCollum[which],
        };
        var moved = to + (new Vector2(p.X, p.Y) - from) * factor;
        return new Vector3(moved, p.Z);
    }

    // A column that grew past the bottom bar closes up, and opens out again as it shortens, once
    // none of its cards is moving or held.
    public void OnUpdate()
    {
        if (!IsBuilt || IsHolding)
            return;
        var compute = Compute.m_Instance;
        for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
        {
            var steps = compute.FanSteps(c);
            if (steps == placedSteps[c])
                continue;
            var pile = compute.Collums[c];
            bool settled = true;
            for (int i = 0; i < pile.Count && settled; i++)
                settled = !App.Tweens.IsMoving(Cards[pile[i]].GameObject) && Cards[pile[i]].m_Collum == c;
            if (!settled)
            {
                // The window sleeps once the last card lands: the frame after that is asked for,
                // only while cards move, so nothing else keeps it awake.
                if (App.Tweens.Count > 0)
                    App.RequestFrame();
                continue;
            }
            placedSteps[c] = steps;
            for (int i = 0; i < pile.Count; i++)
            {
                var card = Cards[pile[i]];
                App.Tweens.MoveTo(card.GameObject, RestingPosition(card), Timings.Refan, Ease.OutQuad);
            }
        }
    }
}
