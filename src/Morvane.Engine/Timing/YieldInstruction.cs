namespace Morvane.Engine;

/// <summary>Base of the values a routine can yield to wait; a plain null waits one frame.</summary>
public abstract class YieldInstruction { }
