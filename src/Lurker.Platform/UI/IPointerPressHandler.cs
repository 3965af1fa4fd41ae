namespace Lurker.Platform.UI;

/// <summary>
/// Receives presses that land on a graphic at or below it. Down comes at the press; up at the release
/// (or when a drag of a parent took over); click at a release over the same control, unless a drag took over.
/// </summary>
public interface IPointerPressHandler
{
    void OnPointerDown(PointerEventData e) { }
    void OnPointerUp(PointerEventData e) { }
    void OnPointerClick(PointerEventData e) { }
}
