namespace Morvane.UITween;

/// <summary>
/// The placement property a transform tween writes. The values are stored in scenes and settings,
/// so they never move; several (the RotateTo and RotateBy family, Alpha, Color, FillAmount) write nothing
/// through the transform tweeners and exist only so old data keeps its meaning. RotateByZ is the
/// exception: it turns about z exactly as LocalRotationToZ does. What each one writes is in QelTweenProperties.
/// </summary>
public enum AnimationType
{
    AnchorX = 0,
    AnchorY = 1,
    AnchorZ = 2,
    AnchoredPosition = 3,
    AnchoredPosition3D = 4,
    PositionX = 5,
    PositionY = 6,
    PositionZ = 7,
    Position = 8,
    LocalPositionX = 9,
    LocalPositionY = 10,
    LocalPositionZ = 11,
    LocalPosition = 12,
    LocalRotationTo = 13,
    LocalRotationToX = 14,
    LocalRotationToY = 15,
    LocalRotationToZ = 16,
    LocalScaleX = 17,
    LocalScaleY = 18,
    LocalScaleZ = 19,
    LocalScale = 20,
    RotateByX = 21,
    RotateByY = 22,
    RotateByZ = 23,
    RotateToX = 24,
    RotateToY = 25,
    RotateToZ = 26,
    RotateBy = 27,
    RotateTo = 28,
    Alpha = 29,
    Color = 30,
    FillAmount = 31,
}
