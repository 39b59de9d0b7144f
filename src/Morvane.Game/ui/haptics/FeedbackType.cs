/*
 * Selects the sequence Haptic plays; an undefined value plays nothing.
 */
namespace Morvane.HapticFeedback;

public enum FeedbackType
{
    LightImpact = 0,
    MediumImpact = 1,
    HeavyImpact = 2,
    Selection = 3,
    Success = 4,
    Warning = 5,
    Failure = 6,
}
