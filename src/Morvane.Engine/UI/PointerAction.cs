namespace Morvane.Engine;

public enum PointerAction { Down, Move, Up }
