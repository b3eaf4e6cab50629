using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Benchmarks;

/// <summary>The real game screen on the headless backend, dealt with the deal button and at rest.</summary>
internal static class DealtTable
{
    public static Headless Make() => HeadlessDeal.Start();
}
