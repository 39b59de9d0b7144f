using Morvane.Engine;

namespace Morvane;

/// <summary>
/// Closes a card up around a row that is hidden: the card loses the row's height, what sits above the
/// row comes down and what sits below it rises by half of it each, so the card stays centred where it
/// was and no empty band is left where the row would be.
/// </summary>
public sealed class CardCloseUp : Behaviour
{
    public GameObject? row;
    public float rowHeight;
    /// <summary>The card's children that sit below the row.</summary>
    public List<RectTransform> below = new();

    private bool _closed;

    protected override void LateUpdate()
    {
        if (row == null || transform is not RectTransform card) return;
        var closed = !row.activeSelf;
        if (closed == _closed) return;
        _closed = closed;
        var half = (closed ? rowHeight : -rowHeight) / 2f;
        card.sizeDelta = new Vector2(card.sizeDelta.x, card.sizeDelta.y - 2f * half);
        for (var i = 0; i < card.childCount; i++)
        {
            if (card.GetChild(i) is not RectTransform child || child.gameObject == row) continue;
            var shift = below.Contains(child) ? half : -half;
            child.anchoredPosition = new Vector2(child.anchoredPosition.x, child.anchoredPosition.y + shift);
        }
    }
}
