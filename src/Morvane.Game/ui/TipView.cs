using Morvane.Engine;

namespace Morvane;

/// <summary>A floating tip bubble, placed by an anchor on the screen and an offset from it.</summary>
public sealed class TipView : Behaviour
{
    public RectTransform? tipContent;
    public Text? txtTip;

    private Action? _hideTip;

    public void ShowTipAtPosition(Vector2 tipPosition, Vector2 anchor, string text)
    {
        CancelInvoke(HideTipAction);
        if (tipContent != null)
        {
            tipContent.anchorMin = anchor;
            tipContent.anchorMax = anchor;
            tipContent.pivot = anchor;
            tipContent.anchoredPosition = tipPosition;
        }
        if (txtTip != null) txtTip.text = text;
    }

    public void ShowTipAtPosition(Vector2 tipPosition, Vector2 anchor, string text, float duration)
    {
        ShowTipAtPosition(tipPosition, anchor, text);
        Invoke(HideTipAction, duration);
    }

    public void HideTip() => gameObject.Deactivate();

    private Action HideTipAction => _hideTip ??= HideTip;
}
