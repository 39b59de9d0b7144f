namespace Morvane;

public enum CommonDialogueMessageType
{
    /// <summary>One confirm button.</summary>
    Info = 0,
    /// <summary>A positive and a negative button.</summary>
    Confirmation = 1,
}
