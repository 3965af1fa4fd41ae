namespace Lurker.Platform.UI;

/// <summary>Told when the pointer comes over it (or a graphic below it) and leaves.</summary>
public interface IPointerHoverHandler
{
    void OnPointerEnter(PointerEventData e) { }
    void OnPointerExit(PointerEventData e) { }
}
