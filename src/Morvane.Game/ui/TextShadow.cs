using Morvane.Engine;

namespace Morvane;

/// <summary>Keeps a drop-shadow copy of a label saying the same thing at the same size.</summary>
public sealed class TextShadow : Behaviour
{
    public Text? shadow;
    private Text? _label;

    protected override void Awake() => _label = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (_label == null || shadow == null) return;
        if (!ReferenceEquals(shadow.text, _label.text)) shadow.text = _label.text;
        if (shadow.fontSize != _label.fontSize) shadow.fontSize = _label.fontSize;
        if (shadow.resizeTextMaxSize != _label.resizeTextMaxSize) shadow.resizeTextMaxSize = _label.resizeTextMaxSize;
    }
}
