using System.Globalization;
using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The row of stars, by halves: touching or dragging over an empty half fills up to it, over a filled
/// half cuts the rating back to it. The halves are found by their names ("img-star-" and an index,
/// left and right halves alternating), and a half counts as empty when its picture's name says so.
/// </summary>
public sealed class SelectRatingStars : Behaviour, IPointerDownHandler, IDragHandler
{
    public const string HalfStarPrefix = "img-star-";

    public ReviewAppScreen? reviewAppScreen;
    public Sprite? emptyLeftStarSprite;
    public Sprite? emptyRightStarSprite;
    public Sprite? filledLeftStarSprite;
    public Sprite? filledRightStarSprite;
    public List<Image> allStars = new();

    public void OnPointerDown(PointerEventData eventData) => OnStarSelected(eventData);

    public void OnDrag(PointerEventData eventData) => OnStarSelected(eventData);

    public void OnStarSelected(PointerEventData touch)
    {
        var hit = touch.pointerCurrentRaycast.gameObject;
        if (hit == null || !hit.name.Contains("img-star", StringComparison.Ordinal)) return;
        var index = int.TryParse(hit.name.Replace(HalfStarPrefix, "", StringComparison.Ordinal), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        if (index < 0) return;
        ProcessStar(index);
    }

    public void ProcessStar(int index)
    {
        if (index >= allStars.Count) return;
        if (allStars[index].sprite?.name.Contains("empty", StringComparison.Ordinal) ?? true) Fill(index);
        else Empty(index);
    }

    public void Fill(int index)
    {
        for (var i = 0; i <= index && i < allStars.Count; i++)
            allStars[i].sprite = i % 2 == 0 ? filledLeftStarSprite : filledRightStarSprite;
        SetRating(index);
    }

    public void Empty(int index)
    {
        for (var i = allStars.Count - 1; i > index; i--)
            allStars[i].sprite = i % 2 == 0 ? emptyLeftStarSprite : emptyRightStarSprite;
        SetRating(index);
    }

    private void SetRating(int index)
    {
        if (reviewAppScreen != null) reviewAppScreen.currentRating = (index + 1) * 0.5f;
    }
}
