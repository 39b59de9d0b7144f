/*
 * Reaches only the object found through IDragHandler, once pixelDragThreshold is met and before
 * OnDrag.
 */
namespace Morvane.Engine;

public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
