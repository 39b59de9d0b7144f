namespace Morvane.Engine;

/// <summary>Down, Move and Up are the finger; Move without Down is a mouse hovering; Leave is the pointer leaving the view.</summary>
public enum PointerAction { Down, Move, Up, Leave }
