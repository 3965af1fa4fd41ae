namespace Lurker.Platform.UI;

/// <summary>Receives the mouse wheel while the pointer is over a graphic at or below it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}
