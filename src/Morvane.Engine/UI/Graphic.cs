namespace Morvane.Engine;

/// <summary>Something drawn in a rectangle with a colour; a raycast target unless told otherwise.</summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.white;
    public Color color
    {
        get => _color;
        set { if (_color == value) return; _color = value; LookChanged(); }
    }
    public bool raycastTarget = true;

    public RectTransform rectTransform => (RectTransform)transform;

    internal override void EnabledStateChanged() => gameObject.world.graphicsVersion++;

    /// <summary>Alpha of this graphic multiplied through the canvas groups above it.</summary>
    public float EffectiveAlpha()
    {
        var a = color.a;
        for (var t = transform; t != null; t = t.parentOrNull)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            a *= g.alpha;
            if (g.ignoreParentGroups) break;
        }
        return a;
    }

    public void CrossFadeAlpha(float alpha) => color = new Color(color.r, color.g, color.b, alpha);
}
