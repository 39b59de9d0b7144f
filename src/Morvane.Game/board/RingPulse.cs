using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The ring around a ticking bomb: a slow pulse that makes the danger visible at a glance. With
/// motion reduced it only brightens and fades, at its full size.
/// </summary>
public class RingPulse : Behaviour
{
    public float period = 0.9f;
    private Image? _image;
    private float _phase;

    protected override void Awake() => _image = GetComponent<Image>();

    /// <summary>Starts the pulse where <paramref name="other"/>'s stands, as a copy of it would.</summary>
    public void LookAs(RingPulse other)
    {
        period = other.period;
        _phase = other._phase;
    }

    protected override void Update()
    {
        _phase = (_phase + Time.deltaTime / period) % 1f;
        var s = AccessibilityOptions.ReduceMotion ? 1f : 0.9f + 0.25f * _phase;
        transform.localScale = new Vector3(s, s, 1);
        if (_image != null) _image.color = new Color(_image.color.r, _image.color.g, _image.color.b, 0.9f * (1f - _phase));
    }
}
