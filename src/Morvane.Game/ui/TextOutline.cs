using Morvane.Engine;

namespace Morvane;

/// <summary>
/// Keeps copies of a label drawn just before it at small offsets, in a dark colour, so the label reads
/// over anything, blocks of its own colour included. The copies follow the label as animations move,
/// scale, turn and fade it, and say what it says at the size it chose.
/// </summary>
public sealed class TextOutline : Behaviour
{
    public Text[] copies = [];
    /// <summary>Where each copy sits from the label, in canvas units at the label's scale 1.</summary>
    public Vector2[] offsets = [];
    /// <summary>Each copy's opacity as a share of the label's.</summary>
    public float[] opacity = [];

    private Text? _label;

    protected override void Awake() => _label = GetComponent<Text>();

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        var label = _label;
        if (label == null) return;
        var node = label.rectTransform;
        Vector3 position = node.localPosition, scale = node.localScale, angles = node.localEulerAngles;
        for (var i = 0; i < copies.Length; i++)
        {
            var copy = copies[i];
            // as characters: a label counting up is set without strings, and asking for one would make it
            copy.SetText(label.textSpan);
            if (copy.fontSize != label.fontSize) copy.fontSize = label.fontSize;
            if (copy.resizeTextMaxSize != label.resizeTextMaxSize) copy.resizeTextMaxSize = label.resizeTextMaxSize;
            if (copy.enabled != label.enabled) copy.enabled = label.enabled;
            var at = copy.rectTransform;
            var offset = i < offsets.Length ? offsets[i] : Vector2.zero;
            at.localPosition = new Vector3(position.x + offset.x * scale.x, position.y + offset.y * scale.y, position.z);
            at.localScale = scale;
            at.localEulerAngles = angles;
            var alpha = label.color.a * (i < opacity.Length ? opacity[i] : 1f);
            var c = copy.color;
            if (c.a != alpha) copy.color = new Color(c.r, c.g, c.b, alpha);
        }
    }
}
