using Morvane.Engine;

namespace Morvane;

/// <summary>A floating tip bubble, placed by an anchor on the screen and an offset from it.</summary>
public sealed class TipView : Behaviour
{
    /// <summary>Space kept between the bubble and whatever it must not cover.</summary>
    private const float ClearMargin = 6f;

    public RectTransform? tipContent;
    public Text? txtTip;
    /// <summary>The bubble's parent: slid up or down as a whole so the bubble stays off the play area.</summary>
    public RectTransform? tipFrame;
    /// <summary>What a tip must never hide: the board, the pieces, the clock.</summary>
    public List<RectTransform> keepClear = new();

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
        KeepPlayAreaClear();
    }

    public void ShowTipAtPosition(Vector2 tipPosition, Vector2 anchor, string text, float duration)
    {
        ShowTipAtPosition(tipPosition, anchor, text);
        Invoke(HideTipAction, duration);
    }

    public void HideTip() => gameObject.Deactivate();

    // An advertising banner can push the bars about while a tip shows.
    protected override void LateUpdate() => KeepPlayAreaClear();

    /// <summary>
    /// Slides the frame so the bubble sits in the free band nearest to where it was asked for; the
    /// requested anchor and position stay as they were, only the frame moves.
    /// </summary>
    public void KeepPlayAreaClear()
    {
        if (tipContent == null || tipFrame == null || transform is not RectTransform own) return;
        var area = own.rect;
        var bubble = tipContent.rect;
        var bottom = tipContent.localPosition.y + bubble.yMin;
        var top = tipContent.localPosition.y + bubble.yMax;
        var height = top - bottom;

        var bestShift = 0f;
        var found = false;
        // Walk the free bands from the bottom of the screen up: each ends where a kept-clear rectangle begins.
        var bandBottom = area.yMin;
        while (bandBottom < area.yMax)
        {
            var bandTop = NextObstacleAbove(bandBottom, area.yMax, out var obstacleTop);
            if (bandTop - bandBottom >= height + 2 * ClearMargin)
            {
                var shift = Math.Clamp(bottom, bandBottom + ClearMargin, bandTop - ClearMargin - height) - bottom;
                if (!found || MathF.Abs(shift) < MathF.Abs(bestShift)) bestShift = shift;
                found = true;
            }
            if (obstacleTop <= bandBottom) break;
            bandBottom = obstacleTop;
        }
        var wanted = new Vector2(0f, found ? bestShift : 0f);
        if (tipFrame.anchoredPosition != wanted) tipFrame.anchoredPosition = wanted;
    }

    /// <summary>The lowest edge of a kept-clear rectangle at or above y, and the top of everything touching it.</summary>
    private float NextObstacleAbove(float y, float ceiling, out float obstacleTop)
    {
        var edge = ceiling;
        obstacleTop = ceiling;
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var rect in keepClear)
            {
                if (!rect.gameObject.activeInHierarchy) continue;
                ExtentIn(rect, out var low, out var high);
                if (high <= y) continue;
                if (pass == 0 && low < edge) { edge = Math.Max(low, y); obstacleTop = high; }
                // Rectangles that overlap the one found form one obstacle.
                else if (pass == 1 && low <= obstacleTop && high > obstacleTop) obstacleTop = high;
            }
        }
        return edge;
    }

    private void ExtentIn(RectTransform rect, out float low, out float high)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        low = float.MaxValue;
        high = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var y = transform.InverseTransformPoint(corners[i]).y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
    }

    private Action HideTipAction => _hideTip ??= HideTip;
}
