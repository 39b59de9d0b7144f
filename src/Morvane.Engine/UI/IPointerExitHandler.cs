namespace Morvane.Engine;

/// <summary>The pointer left the element, or the window.</summary>
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
