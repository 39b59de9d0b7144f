using Morvane.Engine;
using Morvane.UITween;

namespace Morvane;

/// <summary>
/// One piece: pressed, lifted above the finger, dragged with its cells and lines previewed, then
/// stamped onto the board or sent back to its slot. In rotation modes a short tap turns it instead.
/// </summary>
public class BlockShape : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler, IQelTweenCompletion
{
    /// <summary>A release sooner than this after the press is a tap (which turns the piece where pieces turn).</summary>
    public const float TapSeconds = 0.3f;

    public int rowSize;
    public int columnSize;
    public List<Block> highlightingBlocks = new();
    public bool shouldDrag;
    public Transform? thisTransform;
    public string spriteTag = "";
    public bool isAdvanceShape;
    public Sprite? thisBlockSprite;
    public float pointerDownTime;
    public List<Transform> activeBlocks = new();
    public float dragOffset = 1.0f;
    /// <summary>The game this piece is dealt in; the supply hands it over before the piece wakes.</summary>
    public IBoardSession? session;
    /// <summary>The board this piece drops onto; the supply hands it over with the game.</summary>
    public IBoard? board;

    /// <summary>The catalogue piece this one was dealt from, and the supply that keeps it for the next deal of that piece.</summary>
    internal GameObject? dealtFrom;
    internal BlockShapesController? dealtBy;

    internal void KeptBy(BlockShapesController supply, GameObject template)
    {
        dealtBy = supply;
        dealtFrom = template;
    }

    // Reused between drag movements so a drag allocates nothing per frame.
    private readonly List<Block> _hits = new(8);
    private readonly List<int> _rows = new(4);
    private readonly List<int> _columns = new(4);

    protected override void Awake()
    {
        thisTransform = transform;
        SizeListsForCells();
    }

    /// <summary>
    /// A copy's lists start empty, and would grow at its first drag and drop, in the middle of play:
    /// a piece previews and stamps at most its own cells, on at most as many lines as it is long.
    /// </summary>
    internal void SizeListsForCells()
    {
        var cells = transform.childCount;
        var lines = Math.Max(rowSize, columnSize);
        activeBlocks.EnsureCapacity(cells);
        highlightingBlocks.EnsureCapacity(cells);
        _hits.EnsureCapacity(cells);
        _rows.EnsureCapacity(lines);
        _columns.EnsureCapacity(lines);
    }

    /// <summary>Joins a game: the mode's settings decide the lift above the finger, the sizes and the turns.</summary>
    public void Configure(IBoardSession game, IBoard? onBoard = null)
    {
        session = game;
        board = onBoard;
        dragOffset = game.modeSettings.shapeDragPositionOffset;
    }

    private GameModeSettings Settings => (session ?? throw new InvalidOperationException("the piece has no game: Configure it first")).modeSettings;

    protected override void Start() => PrepareBlockShape();

    public void SetSpriteTag(string tag) => spriteTag = tag;

    /// <summary>
    /// Makes a kept piece what a new copy of <paramref name="model"/> would be: its values, its
    /// placement and look, and its cells as the catalogue piece has them; it lays its cells out again
    /// at its next start, as a copy does at its first.
    /// </summary>
    internal void BecomeCopyOf(BlockShape model)
    {
        rowSize = model.rowSize;
        columnSize = model.columnSize;
        spriteTag = model.spriteTag;
        isAdvanceShape = model.isAdvanceShape;
        thisBlockSprite = model.thisBlockSprite;
        shouldDrag = false;
        pointerDownTime = model.pointerDownTime;
        dragOffset = model.dragOffset;
        session = model.session;
        board = model.board;
        highlightingBlocks.Clear();
        activeBlocks.Clear();
        _hits.Clear();
        _rows.Clear();
        _columns.Clear();
        CopyPlacement(model.transform, transform);
        if (model.GetComponent<CanvasGroup>() is { } fromGroup && GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = fromGroup.alpha;
            group.interactable = fromGroup.interactable;
            group.blocksRaycasts = fromGroup.blocksRaycasts;
        }
        CopyLook(model.gameObject, gameObject);
        for (var i = 0; i < transform.childCount && i < model.transform.childCount; i++)
        {
            var from = model.transform.GetChild(i);
            var to = transform.GetChild(i);
            CopyPlacement(from, to);
            to.gameObject.SetActive(from.gameObject.activeSelf);
            CopyLook(from.gameObject, to.gameObject);
        }
        StartAgain();
    }

    private static void CopyPlacement(Transform from, Transform to)
    {
        if (from is RectTransform f && to is RectTransform t)
        {
            t.anchorMin = f.anchorMin;
            t.anchorMax = f.anchorMax;
            t.pivot = f.pivot;
            t.sizeDelta = f.sizeDelta;
            t.anchoredPosition3D = f.anchoredPosition3D;
        }
        else to.localPosition = from.localPosition;
        to.localEulerAngles = from.localEulerAngles;
        to.localScale = from.localScale;
    }

    private static void CopyLook(GameObject from, GameObject to)
    {
        if (from.GetComponent<Image>() is not { } f || to.GetComponent<Image>() is not { } t) return;
        t.sprite = f.sprite;
        t.color = f.color;
        t.enabled = f.enabled;
        t.raycastTarget = f.raycastTarget;
    }

    public void PrepareBlockShape()
    {
        thisBlockSprite = ThemeManager.Instance.GetBlockSpriteWithTag(spriteTag);
        var hasSprite = thisBlockSprite != null;
        var settings = Settings;
        var bs = settings.blockSize;
        var sp = settings.blockSpace;
        var x0 = GetStartPointX(bs, columnSize);
        var y0 = GetStartPointY(bs, rowSize);
        var z = transform.localEulerAngles.z;
        for (var r = 0; r < rowSize; r++)
        {
            for (var c = 0; c < columnSize; c++)
            {
                var cell = GetBlockInsideGrid(r * columnSize + c);
                if (cell == null) continue;
                cell.localPosition = new Vector3(x0 + c * (bs + sp), y0 - r * (bs + sp), 0);
                cell.localEulerAngles = new Vector3(0, 0, 360 - z);
                cell.sizeDelta = new Vector2(bs, bs);
                if (hasSprite && cell.GetComponent<Image>() is { } image) image.sprite = thisBlockSprite;
            }
        }
        activeBlocks.Clear();
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.gameObject.activeSelf) activeBlocks.Add(child);
        }
    }

    public float GetStartPointX(float blockSize, int count) => BoardGeometry.FirstCellOffset(blockSize, Settings.blockSpace, count);

    public float GetStartPointY(float blockSize, int count) => -BoardGeometry.FirstCellOffset(blockSize, Settings.blockSpace, count);

    public RectTransform? GetBlockInsideGrid(int index)
        => index < transform.childCount ? transform.GetChild(index) as RectTransform : null;

    private static Vector3 PointerWorld(PointerEventData eventData) => Camera.main.ScreenToWorldPlane(eventData.position);

    private IBoard Board => board ?? GamePlay.Instance;

    private bool RotationMode => session?.modeSettings is { allowRotation: true };

    /// <summary>A piece that belongs to no game, or to one whose loss is decided, is not played.</summary>
    private bool OutOfPlay => session is not { IsLossDecided: false };

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.pointerCurrentRaycast.gameObject != gameObject || OutOfPlay) return;
        var w = PointerWorld(eventData);
        PlayPickEffect(RotationMode);
        if (!RotationMode)
        {
            transform.LocalScale(Vector3.one, 0.05f);
            transform.Position(new Vector3(w.x, w.y + dragOffset, 0), 0.05f);
        }
        else
        {
            transform.localScale = Vector3.one;
            pointerDownTime = Time.time;
            UIController.Instance.ShowRotateTip();
        }
        shouldDrag = true;
    }

    /// <summary>A press: the main game pulses lightly only where a tap does not turn the piece.</summary>
    protected virtual void PlayPickEffect(bool rotationMode)
    {
        if (!rotationMode) UIFeedback.Instance.PlayHapticLight();
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!shouldDrag) return;
        var w = PointerWorld(eventData);
        transform.localScale = Vector3.one;
        transform.position = new Vector3(w.x, w.y + dragOffset, 0);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!shouldDrag) return;
        var w = PointerWorld(eventData);
        transform.position = new Vector3(w.x, w.y + dragOffset, 0);
        CheckCanPlaceShape();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!shouldDrag) return;
        shouldDrag = false;
        if (!OutOfPlay && TryPlacingShape())
        {
            UIFeedback.Instance.PlayBlockShapePlaceEffect();
            session!.OnShapePlaced();
            if (dealtBy != null && dealtBy.Keep(this)) return;
            transform.SetParent(null, true);
            Destroy(gameObject);
            return;
        }
        if (RotationMode) CheckForShapeRotation();
        else
        {
            UIFeedback.Instance.PlayBlockShapeResetEffect();
            ResetShape();
        }
    }

    public Block? GetHittingBlock(Transform cell) => BoardGeometry.HitBlock(cell);

    /// <summary>Collects the cells under the piece and the lines they complete; false on a miss or a shared cell.</summary>
    private bool Walk(bool forPlacement)
    {
        _hits.Clear();
        _rows.Clear();
        _columns.Clear();
        if (activeBlocks.Count == 0) return false;
        var gamePlay = Board;
        foreach (var node in activeBlocks)
        {
            var b = GetHittingBlock(node);
            if (b == null || _hits.Contains(b))
            {
                StopHighlight();
                gamePlay.StopHighlight();
                return false;
            }
            _hits.Add(b);
            if (!_rows.Contains(b.RowId) && (forPlacement ? gamePlay.IsRowCompleted(b.RowId) : gamePlay.CanHighlightRow(b.RowId))) _rows.Add(b.RowId);
            if (!_columns.Contains(b.ColumnId) && (forPlacement ? gamePlay.IsColumnCompleted(b.ColumnId) : gamePlay.CanHighlightColumn(b.ColumnId))) _columns.Add(b.ColumnId);
        }
        return true;
    }

    public bool CheckCanPlaceShape()
    {
        if (!Walk(forPlacement: false)) return false;
        var gamePlay = Board;
        foreach (var b in _hits) b.PreviewLanding(thisBlockSprite);
        gamePlay.PreviewLines(_rows, _columns, thisBlockSprite);
        // after the lines: a cell of the last step that a newly lit line covers must not be reset
        StopHighlight(_hits);
        gamePlay.KeepOnlyPreviewOf(_rows, _columns);
        highlightingBlocks.AddRange(_hits);
        return true;
    }

    /// <summary>
    /// The drop: the board stamps the cells and clears the lines they complete, and the game applies
    /// what the move is worth, all in this frame. False when the piece does not fit where it is.
    /// </summary>
    public bool TryPlacingShape()
    {
        if (!Walk(forPlacement: true)) return false;
        var move = Board.Place(_hits, _rows, _columns, thisBlockSprite, spriteTag);
        session!.ApplyMove(move);
        highlightingBlocks.Clear();
        return true;
    }

    public void StopHighlight()
    {
        foreach (var b in highlightingBlocks) b.Reset();
        highlightingBlocks.Clear();
    }

    public void StopHighlight(List<Block> excludingList)
    {
        foreach (var b in highlightingBlocks) if (!excludingList.Contains(b)) b.Reset();
        highlightingBlocks.Clear();
    }

    /// <summary>Ends a drag that will get no release: the preview goes and the piece returns to its slot.</summary>
    public void ReturnToSlot()
    {
        if (!shouldDrag) return;
        shouldDrag = false;
        StopHighlight();
        Board.StopHighlight();
        ResetShape();
    }

    public void ResetShape()
    {
        var s = Settings.shapeInactiveSize;
        transform.LocalPosition(Vector3.zero, 0.25f);
        transform.LocalScale(new Vector3(s, s, s), 0.25f);
    }

    public void CheckForShapeRotation()
    {
        if (Time.time - pointerDownTime < TapSeconds) ResetShapeWithAddRotation();
        else ResetShape();
    }

    public void ResetShapeWithAddRotation()
    {
        var z = transform.localEulerAngles.z;
        InputManager.DisableTouchForDelay(0.2f);
        transform.LocalRotationToZ(z - 90f, 0.2f).OnComplete(this, ResetAfterTurn);
    }

    // Every tap turns the piece in rotation modes; its end comes back through the piece, not a new action.
    private const int ResetAfterTurn = 0;

    void IQelTweenCompletion.OnTweenCompleted(int which) => ResetShape();
}
