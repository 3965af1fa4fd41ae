namespace Lurker.Platform.UI;

/// <summary>
/// Receives drags that start on a graphic at or below it. A drag begins once the pointer has moved past
/// the event system's threshold (at once when <see cref="DragsWithoutThreshold"/>); from then on the
/// press no longer counts as a click. Drag comes each frame the pointer moves; end at the release.
/// </summary>
public interface IDragHandler
{
    bool DragsWithoutThreshold => false;
    void OnBeginDrag(PointerEventData e) { }
    void OnDrag(PointerEventData e);
    void OnEndDrag(PointerEventData e) { }
}
