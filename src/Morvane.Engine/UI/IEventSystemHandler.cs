/*
 * Carries no members; it constrains the event system's FindHandler and Execute to handler
 * interfaces.
 */
namespace Morvane.Engine;

public interface IEventSystemHandler { }
