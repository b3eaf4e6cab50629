/*
 * Compares the child count with the last one arranged on each update, and places the children
 * around the local origin only when it differs.
 */
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Lays its children out in rows of equal cells, again whenever their number changes.</summary>
public sealed class GridLayout : Component, IUpdatable
{
    public int Columns = 2;
    public Vector2 Cell = new(160, 220);
    private int arranged = -1;

    public void OnUpdate()
    {
        if (arranged == GameObject.ChildCount)
            return;
        arranged = GameObject.ChildCount;
        // Rounds up: 5 children in 2 columns take 3 rows.
        int rows = (arranged + Columns - 1) / Columns;
        for (int i = 0; i < arranged; i++)
        {
            int row = i / Columns, column = i % Columns;
            float x = (column - (Columns - 1) * 0.5f) * Cell.X;
            // Row 0 is highest: 3 rows of 220 lie at 220, 0 and -220.
            float y = ((rows - 1) * 0.5f - row) * Cell.Y;
            GameObject.GetChild(i).LocalPosition = new Vector3(x, y, 0);
        }
    }
}
