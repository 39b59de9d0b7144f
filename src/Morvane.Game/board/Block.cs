using Morvane.Engine;
using Morvane.UITween;

namespace Morvane;

/// <summary>
/// One board cell. Its flags change the moment an operation is called; only the visuals lag behind,
/// so every rule that reads the board sees the new state at once.
/// </summary>
public class Block : Behaviour, IQelTweenCompletion
{
    public int _rowId;
    public int _columnId;
    public bool isFilled;
    public bool isAvailable = true;
    public bool isBomb;
    public Bomb? thisBomb;
    public string defaultSpriteTag = "";
    public string? assignedSpriteTag;
    public Sprite? defaultSprite;
    public BoxCollider2D? thisCollider;
    public Image? blockImage;
    /// <summary>The cell's own background picture (the empty-cell look).</summary>
    public Image? backgroundImage;

    public int RowId { get => _rowId; set => _rowId = value; }
    public int ColumnId { get => _columnId; set => _columnId = value; }

    protected override void Awake()
    {
        thisCollider ??= GetComponent<BoxCollider2D>();
        backgroundImage ??= GetComponent<Image>();
        // a clear runs three animations on the picture at once, a fade at a loss may still be on it, and
        // those that ended this frame are only taken off at its end
        blockImage?.gameObject.MakeRoomForComponents(8);
    }

    public void SetBlockLocation(int rowIndex, int columnIndex)
    {
        RowId = rowIndex;
        ColumnId = columnIndex;
    }

    private void SetHitArea(bool on)
    {
        if (thisCollider != null) thisCollider.enabled = on;
    }

    /// <summary>How strongly a landing cell shows: enough to see the fit, faint enough not to read as a block.</summary>
    public const float LandingPreviewAlpha = 0.45f;

    /// <summary>True while a line the dragged piece would complete runs through this cell.</summary>
    public bool inLitLine;

    /// <summary>Lights the cell as part of a line the dragged piece would complete: the strong look.</summary>
    public void Highlight(Sprite? sprite)
    {
        inLitLine = true;
        Show(sprite, 1f);
    }

    /// <summary>Shows where a cell of the dragged piece would land; a lit line through it keeps its strong look.</summary>
    public void PreviewLanding(Sprite? sprite) => Show(sprite, inLitLine ? 1f : LandingPreviewAlpha);

    private void Show(Sprite? sprite, float alpha)
    {
        blockImage!.sprite = sprite;
        blockImage.enabled = true;
        var c = blockImage.color;
        blockImage.color = new Color(c.r, c.g, c.b, alpha);
        // Load-bearing: a previewed cell counts as filled until Reset, so the next drag step (and the
        // drop) sees the lines that the cells under the piece complete. Lines light up one step after cells.
        isFilled = true;
    }

    public void Reset()
    {
        inLitLine = false;
        if (isAvailable)
        {
            blockImage!.enabled = false;
            isFilled = false;
        }
        else
        {
            blockImage!.sprite = defaultSprite;
            isFilled = true;
        }
    }

    public void PlaceBlock(Sprite? sprite, string spriteTag)
    {
        StopClearingAnimation();
        SetHitArea(false);
        blockImage!.enabled = true;
        blockImage.sprite = sprite;
        var c = blockImage.color;
        blockImage.color = new Color(c.r, c.g, c.b, 1f);
        assignedSpriteTag = spriteTag;
        defaultSprite = sprite;
        isFilled = true;
        isAvailable = false;
    }

    /// <summary>
    /// A cell is empty the moment it is cleared, so a piece may land in it while its clearing
    /// animation still runs; that animation would then shrink and hide the new block.
    /// </summary>
    private void StopClearingAnimation()
    {
        var image = blockImage!;
        if (!StopTweens(image.gameObject)) return;
        image.transform.localScale = Vector3.one;
        image.transform.localEulerAngles = Vector3.zero;
    }

    public void PlaceBlock(string spriteTag) => PlaceBlock(ThemeManager.Instance.GetBlockSpriteWithTag(spriteTag), spriteTag);

    public void FadeOut() => blockImage!.SetAlpha(0.4f, 1.3f);

    public void FadeIn() => blockImage!.SetAlpha(1f, 0f);

    public void Clear()
    {
        var image = blockImage!;
        var node = image.transform;
        if (backgroundImage != null) backgroundImage.color = new Color(1, 1, 1, 0);
        UIFeedback.Instance.PlayHapticLight();
        // With motion reduced the block keeps its size and place and fades right out instead; the
        // scale tween to its own size still ends the clearing at the usual moment.
        var still = AccessibilityOptions.ReduceMotion;
        node.LocalScale(still ? Vector3.one : Vector3.zero, 0.35f).OnComplete(this, AfterShrinkStep);
        if (!still) node.LocalRotationToZ(90f, 0.2f).OnComplete(this, AfterTurnStep);
        backgroundImage?.SetAlpha(1f, 0.35f).SetDelay(0.3f);
        image.SetAlpha(still ? 0f : 0.5f, 0.3f).OnComplete(this, AfterFadeStep);

        isFilled = false;
        isAvailable = true;
        SetHitArea(true);
        assignedSpriteTag = defaultSpriteTag;
        if (isBomb)
        {
            isBomb = false;
            ClearBomb();
        }
    }

    // The ends of a clear's animations come back here by number: a bound action per cell would be
    // made at its first clear, in the middle of play.
    private const int AfterShrinkStep = 0, AfterTurnStep = 1, AfterFadeStep = 2;

    void IQelTweenCompletion.OnTweenCompleted(int which)
    {
        switch (which)
        {
            case AfterShrinkStep: AfterShrink(); break;
            case AfterTurnStep: AfterTurn(); break;
            case AfterFadeStep: AfterFade(); break;
        }
    }

    private void AfterShrink()
    {
        blockImage!.transform.localScale = Vector3.one;
        blockImage.sprite = null;
    }

    private void AfterTurn() => blockImage!.transform.localEulerAngles = Vector3.zero;

    private void AfterFade()
    {
        blockImage!.enabled = false;
        OnClearFaded();
    }

    /// <summary>The cleared block's picture has faded out; a scripted board shows its particle here.</summary>
    protected virtual void OnClearFaded() { }

    public void ClearBomb()
    {
        var node = blockImage!.transform;
        if (node.childCount == 0) return;
        UIFeedback.Instance.PlayHapticHeavy();
        var bombObject = node.GetChild(0).gameObject;
        if (bombObject.GetComponent<Bomb>() is { } bomb)
        {
            bomb.ShrinkAwayFrom(this);
            return;
        }
        bombObject.transform.LocalScale(Vector3.zero, 0.25f).OnComplete(() =>
        {
            Destroy(bombObject);
            thisBomb = null;
        });
    }

    public void ClearBombExplicitly()
    {
        isFilled = false;
        isAvailable = true;
        SetHitArea(true);
        isBomb = false;
        assignedSpriteTag = defaultSpriteTag;
        ClearBomb();
    }

    public void PlaceBomb(int remainCounter)
    {
        var board = GamePlay.Instance;
        var copy = board.keptBombs.Take(board.bombTemplate!, blockImage!.transform);
        SetHitArea(false);
        copy.transform.localScale = Vector3.zero;
        copy.transform.localPosition = Vector3.zero;
        thisBomb = copy.GetComponent<Bomb>();
        if (thisBomb != null) thisBomb.session = GamePlay.Instance.session;
        thisBomb?.SetCounter(remainCounter);
        copy.SetActive(true);
        copy.transform.LocalScale(Vector3.one, 0.25f);
        isFilled = true;
        isAvailable = false;
        isBomb = true;
    }

    /// <summary>
    /// Puts a cell of a finished game back the way the template made it, so the next game on a board of
    /// the same size can use it: no block, bomb, light, running animation or half-faded picture is left.
    /// </summary>
    public void ResetCell(Block template)
    {
        StopAllCoroutines();
        CancelInvoke();
        isFilled = template.isFilled;
        isAvailable = template.isAvailable;
        isBomb = template.isBomb;
        inLitLine = false;
        thisBomb = null;
        defaultSprite = template.defaultSprite;
        assignedSpriteTag = template.assignedSpriteTag;
        transform.localScale = Vector3.one;
        transform.localEulerAngles = Vector3.zero;
        var image = blockImage!;
        StopTweens(gameObject);
        StopTweens(image.gameObject);
        var node = image.transform;
        for (var i = node.childCount - 1; i >= 0; i--)
        {
            var child = node.GetChild(i).gameObject;
            if (GamePlay.Instance.keptBombs.Keep(child)) continue;
            // Removed at the end of the frame; hidden now so no bomb of the old game shows in the new one.
            child.SetActive(false);
            Destroy(child);
        }
        CopyLook(template.blockImage!, image);
        if (backgroundImage != null && template.backgroundImage != null) CopyLook(template.backgroundImage, backgroundImage);
        if (thisCollider != null && (template.thisCollider ?? template.GetComponent<BoxCollider2D>()) is { } hitArea) thisCollider.enabled = hitArea.enabled;
    }

    /// <summary>Ends every animation running on the object; false when none was.</summary>
    private static bool StopTweens(GameObject target)
    {
        // A destroyed tween is no longer found, so this ends, and looks without making a list.
        var any = false;
        while (target.GetComponent<QelTweenCore>() is { } tween)
        {
            Destroy(tween);
            any = true;
        }
        return any;
    }

    private static void CopyLook(Image from, Image to)
    {
        to.enabled = from.enabled;
        to.sprite = from.sprite;
        to.color = from.color;
        to.transform.localScale = from.transform.localScale;
        to.transform.localEulerAngles = from.transform.localEulerAngles;
    }

    public int GetRemainingCounter() => thisBomb.IsAlive() ? thisBomb!.remainingCounter : GamePlay.Instance.BlastModeCounter;
}
