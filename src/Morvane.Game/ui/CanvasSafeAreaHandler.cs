using Morvane.Engine;

namespace Morvane;

/// <summary>Pulls a stretched rectangle clear of a notch or rounded corners, only on screens that have one.</summary>
public sealed class CanvasSafeAreaHandler : Behaviour
{
    public Vector2 offsetMin;
    public Vector2 offsetMax;

    protected override void Awake()
    {
        var safe = Screen.safeArea;
        if (Screen.height - (safe.y + safe.height) > 0 && transform is RectTransform rect) SetOffsets(rect, offsetMin, offsetMax);
    }

    /// <summary>Edges relative to the anchors: lower-left by offsetMin, upper-right by offsetMax.</summary>
    public static void SetOffsets(RectTransform rect, Vector2 min, Vector2 max)
    {
        var size = new Vector2(max.x - min.x, max.y - min.y);
        rect.sizeDelta = size;
        rect.anchoredPosition = new Vector2(min.x + size.x * rect.pivot.x, min.y + size.y * rect.pivot.y);
    }
}
