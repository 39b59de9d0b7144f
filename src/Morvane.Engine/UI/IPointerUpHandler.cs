/*
 * Sent to pointerPress, where a down or click handler found at the press takes precedence.
 */
namespace Morvane.Engine;

public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
