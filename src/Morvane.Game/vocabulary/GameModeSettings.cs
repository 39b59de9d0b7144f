using Morvane;

/// <summary>The settings of one mode, kept inside the gameplay settings record.</summary>
public sealed class GameModeSettings
{
    public bool modeEnabled = true;
    public BoardSize boardSize;
    public float blockSize;
    public float blockSpace;
    public bool standardShapeAllowed = true;
    public bool advancedShapeAllowed;
    public bool allowRotation;
    public bool alwaysKeepFilled;
    public float shapeInactiveSize = 0.5f;
    public float shapeDragPositionOffset = 1.0f;
    public bool allowRescueGame = true;
    public bool saveProgress = true;
}
