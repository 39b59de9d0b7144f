namespace Morvane.Engine;

/// <summary>
/// Lines the active children up side by side, centred as a group, each keeping its own size, so a
/// row of buttons stays balanced when some of them are switched off.
/// </summary>
public sealed class HorizontalLayoutGroup : Behaviour, ILayoutSelf
{
    public float spacing;

    protected override void OnEnable() => gameObject.world.RegisterLayout(this);
    protected override void OnDisable() => gameObject.world.UnregisterLayout(this);

    public void DoLayout()
    {
        var t = transform;
        var width = 0f;
        var shown = 0;
        for (var i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform child || !child.gameObject.activeSelf) continue;
            width += child.rect.width;
            shown++;
        }
        if (shown == 0) return;
        var x = -(width + spacing * (shown - 1)) / 2;
        for (var i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform child || !child.gameObject.activeSelf) continue;
            var w = child.rect.width;
            // Placed by the centre of its anchor, whatever its pivot.
            var centre = new Vector2(x + w * child.pivot.x, child.anchoredPosition.y);
            if (child.anchoredPosition != centre) child.anchoredPosition = centre;
            x += w + spacing;
        }
    }
}
