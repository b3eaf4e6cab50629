namespace Klondike.Engine;

/// <summary>Receives the pointer's press, drag steps and release on its object's touch area.</summary>
public interface IPointerHandler
{
    void OnPointerPress(PointerEvent e);
    void OnPointerDrag(PointerEvent e);
    void OnPointerRelease(PointerEvent e);
}
