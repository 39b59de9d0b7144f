using Morvane.Engine;

namespace Morvane;

/// <summary>
/// Pulls a rectangle clear of a notch or rounded corners, only on screens that have one, and down
/// below (or up above) an advertising banner while one is shown at the edge it sits at.
/// </summary>
public sealed class CanvasSafeAreaHandler : Behaviour
{
    public Vector2 offsetMin;
    public Vector2 offsetMax;
    /// <summary>Moves down by the height of a banner at the top of the screen.</summary>
    public bool makeRoomAtTop = true;
    /// <summary>Moves up by the height of a banner at the bottom of the screen.</summary>
    public bool makeRoomAtBottom;

    private Vector2 _restingPosition;
    private float _roomMade;

    protected override void Awake()
    {
        var safe = Screen.safeArea;
        var hasNotchOffsets = offsetMin.x != 0 || offsetMin.y != 0 || offsetMax.x != 0 || offsetMax.y != 0;
        if (hasNotchOffsets && Screen.height - (safe.y + safe.height) > 0 && transform is RectTransform rect) SetOffsets(rect, offsetMin, offsetMax);
        if (transform is RectTransform placed) _restingPosition = placed.anchoredPosition;
    }

    protected override void LateUpdate()
    {
        if (transform is not RectTransform rect || !UIController.HasInstance) return;
        var ui = UIController.Instance;
        var shift = (makeRoomAtTop ? -ui.bannerSpaceTop : 0f) + (makeRoomAtBottom ? ui.bannerSpaceBottom : 0f);
        if (shift == _roomMade) return;
        _roomMade = shift;
        rect.anchoredPosition = new Vector2(_restingPosition.x, _restingPosition.y + shift);
    }

    /// <summary>Edges relative to the anchors: lower-left by offsetMin, upper-right by offsetMax.</summary>
    public static void SetOffsets(RectTransform rect, Vector2 min, Vector2 max)
    {
        var size = new Vector2(max.x - min.x, max.y - min.y);
        rect.sizeDelta = size;
        rect.anchoredPosition = new Vector2(min.x + size.x * rect.pivot.x, min.y + size.y * rect.pivot.y);
    }
}
