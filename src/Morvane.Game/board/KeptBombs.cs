using Morvane.Engine;
using Morvane.UITween;

namespace Morvane;

/// <summary>
/// Bombs of a finished or left game, kept hidden for the bombs of the next one. A bomb is twelve
/// objects, ten of them labels that follow the theme; copying the template for each bomb of a
/// resumed Blast game and removing the old ones cost more than everything else the resume did.
/// A kept bomb goes back out looking exactly as a new copy of the template would.
/// </summary>
public sealed class KeptBombs
{
    // A board never holds more; more would only be memory.
    private const int MaxKept = 64;

    private readonly Stack<GameObject> _kept = new();
    private readonly Transform _owner;
    private Transform? _shelf;

    public KeptBombs(Transform owner) => _owner = owner;

    public int Count => _kept.Count;

    /// <summary>A bomb of the template under <paramref name="parent"/>, a kept one when there is one.</summary>
    public GameObject Take(GameObject template, Transform parent)
    {
        while (_kept.Count > 0)
        {
            var bomb = _kept.Pop();
            if (!bomb.IsAlive()) continue;
            if (!LookAsTemplate(template.transform, bomb.transform))
            {
                Component.Destroy(bomb);
                continue;
            }
            bomb.transform.SetParent(parent, false);
            return bomb;
        }
        return Component.Instantiate(template, parent, false);
    }

    /// <summary>
    /// Makes a bomb of the template ahead of the game that will need it: it wakes under
    /// <paramref name="wakeUnder"/> (which must be active) and goes straight onto the shelf, so it is never
    /// drawn, hit or counted before a cell takes it. False when the shelf is full.
    /// </summary>
    public bool MakeAhead(GameObject template, Transform wakeUnder)
    {
        if (_kept.Count >= MaxKept) return false;
        var bomb = Component.Instantiate(template, wakeUnder, false);
        bomb.SetActive(true);
        bomb.StartNow();
        if (Keep(bomb)) return true;
        Component.Destroy(bomb);
        return false;
    }

    /// <summary>Takes a bomb off its cell at once (it leaves the screen and stops counting) and keeps it; false when it cannot be kept.</summary>
    public bool Keep(GameObject bomb)
    {
        if (!bomb.IsAlive() || bomb.GetComponent<Bomb>() == null || _kept.Count >= MaxKept) return false;
        bomb.transform.SetParent(Shelf(), false);
        _kept.Push(bomb);
        return true;
    }

    private Transform Shelf()
    {
        if (_shelf != null && _shelf.gameObject.IsAlive()) return _shelf;
        var shelf = new GameObject("KeptBombs", typeof(RectTransform));
        shelf.SetActive(false);
        shelf.transform.SetParent(_owner, false);
        return _shelf = shelf.transform;
    }

    /// <summary>
    /// Gives every object of a kept bomb the state a copy of the template starts with: what shows and
    /// where, colours, texts, and no animation left running. False when the trees differ in shape.
    /// </summary>
    private static bool LookAsTemplate(Transform from, Transform to)
    {
        if (from.childCount != to.childCount) return false;
        var source = from.gameObject;
        var target = to.gameObject;
        // A tween left over from the last game would go on where it stopped.
        while (target.GetComponent<QelTweenCore>() is { } tween) Component.Destroy(tween);
        target.SetActive(source.activeSelf);
        to.localPosition = from.localPosition;
        to.localScale = from.localScale;
        to.localEulerAngles = from.localEulerAngles;
        if (!CopyComponents(source, target)) return false;
        for (var i = 0; i < from.childCount; i++)
            if (!LookAsTemplate(from.GetChild(i), to.GetChild(i))) return false;
        return true;
    }

    private static bool CopyComponents(GameObject source, GameObject target)
    {
        var n = 0;
        for (var i = 0; i < target.componentCount; i++)
        {
            var copy = target.ComponentAt(i);
            if (copy is QelTweenCore || !copy.IsAlive()) continue;
            if (n >= source.componentCount) return false;
            var original = source.ComponentAt(n++);
            if (original.GetType() != copy.GetType()) return false;
            switch (original)
            {
                case Text text:
                    var label = (Text)copy;
                    label.SetText(text.textSpan);
                    label.fontSize = text.fontSize;
                    label.resizeTextMaxSize = text.resizeTextMaxSize;
                    label.color = text.color;
                    break;
                case Image image:
                    var picture = (Image)copy;
                    picture.sprite = image.sprite;
                    picture.color = image.color;
                    break;
                case Graphic graphic:
                    ((Graphic)copy).color = graphic.color;
                    break;
                case Bomb bomb:
                    var kept = (Bomb)copy;
                    kept.remainingCounter = bomb.remainingCounter;
                    kept.session = bomb.session;
                    break;
                case RingPulse pulse:
                    ((RingPulse)copy).LookAs(pulse);
                    break;
            }
            if (original is Behaviour behaviour) ((Behaviour)copy).enabled = behaviour.enabled;
        }
        return n == source.componentCount;
    }
}
