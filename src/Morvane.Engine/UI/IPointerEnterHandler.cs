namespace Morvane.Engine;

/// <summary>The pointer came over the element (a mouse hovering, or a finger pressing it).</summary>
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
