/*
 * Notes each pointer press, drag and release as a word in one list, so a test can check what
 * arrived and in which order.
 */
using Klondike.Engine;

namespace Klondike.Tests.Engine;

/// <summary>A component that records what reaches it.</summary>
internal sealed class TestComponent : Component, IPointerHandler
{
    public List<string> Calls { get; } = [];

    public void OnPointerPress(PointerEvent e) => Calls.Add("press");
    public void OnPointerDrag(PointerEvent e) => Calls.Add("drag");
    public void OnPointerRelease(PointerEvent e) => Calls.Add("release");
}
