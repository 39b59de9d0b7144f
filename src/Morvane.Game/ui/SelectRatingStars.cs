using System.Globalization;
using Morvane.Engine;
using Morvane.Utils;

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
    /// <summary>The filled and the empty star, whole, in that order; the halves are cut from them on waking.</summary>
    public PicturesPaintedLater? stars;

    protected override void Awake()
    {
        if (stars == null) return;
        stars.Finish();
        var filled = PictureCache.Current.Get(stars.recipes[0]);
        var empty = PictureCache.Current.Get(stars.recipes[1]);
        if (filled == null || empty == null) return;
        filledLeftStarSprite = Half(filled, "star-filled-left", left: true);
        filledRightStarSprite = Half(filled, "star-filled-right", left: false);
        emptyLeftStarSprite = Half(empty, "star-empty-left", left: true);
        emptyRightStarSprite = Half(empty, "star-empty-right", left: false);
        for (var i = 0; i < allStars.Count; i++) allStars[i].sprite = i % 2 == 0 ? emptyLeftStarSprite : emptyRightStarSprite;
    }

    private static Sprite Half(Sprite star, string name, bool left)
    {
        var r = star.rect;
        return new Sprite(name, star.texture, new Rect(left ? r.x : r.x + r.width / 2, r.y, r.width / 2, r.height));
    }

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
