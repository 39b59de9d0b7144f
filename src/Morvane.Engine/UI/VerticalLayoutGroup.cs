namespace Morvane.Engine;

/// <summary>
/// Stacks the active children from the top down, each across the full width inside the padding,
/// and makes its own height fit them, which is what a scrolled list needs of its content.
/// Positions are only written when they change, so a settled list costs no re-placement.
/// </summary>
public sealed class VerticalLayoutGroup : Behaviour, ILayoutSelf
{
    public float spacing;
    public float paddingTop;
    public float paddingBottom;
    public float paddingLeft;
    public float paddingRight;
    /// <summary>Whether the group's own height follows its children.</summary>
    public bool fitHeight = true;

    public RectTransform rectTransform => (RectTransform)transform;

    protected override void OnEnable() => gameObject.world.RegisterLayout(this);
    protected override void OnDisable() => gameObject.world.UnregisterLayout(this);

    public void DoLayout()
    {
        var t = rectTransform;
        var y = -paddingTop;
        var placed = 0;
        for (var i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform child || !child.gameObject.activeSelf) continue;
            if (placed++ > 0) y -= spacing;
            var height = child.rect.height;
            Set(child, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
            var size = new Vector2(-(paddingLeft + paddingRight), height);
            if (child.sizeDelta != size) child.sizeDelta = size;
            var position = new Vector2((paddingLeft - paddingRight) / 2, y);
            if (child.anchoredPosition != position) child.anchoredPosition = position;
            y -= height;
        }
        if (!fitHeight) return;
        var total = -y + paddingBottom;
        if (Math.Abs(t.rect.height - total) > 0.001f) t.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, total);
    }

    private static void Set(RectTransform child, Vector2 min, Vector2 max, Vector2 pivot)
    {
        if (child.anchorMin != min) child.anchorMin = min;
        if (child.anchorMax != max) child.anchorMax = max;
        if (child.pivot != pivot) child.pivot = pivot;
    }
}
