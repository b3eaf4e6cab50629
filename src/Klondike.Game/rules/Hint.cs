using System.Numerics;

namespace Klondike.Game;

/// <summary>One useful move: the run, and every destination with the spot its first card would take.</summary>
public sealed class Hint
{
    public int Index;
    public int Collum;
    public List<int> ListDes = [];
    public List<Vector3> ListPos = [];
    public List<int> ListCard = [];
}
