/*
 * Vertical overflow setting of Text, which starts at Truncate; best-fit measuring ignores it.
 */
namespace Morvane.Engine;

public enum VerticalWrapMode { Truncate = 0, Overflow = 1 }
