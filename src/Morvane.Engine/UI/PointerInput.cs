/*
 * Carries one queued event in screen pixels; a Leave repeats the queue's last known position.
 */
namespace Morvane.Engine;

public readonly record struct PointerInput(PointerAction action, Vector2 position);
