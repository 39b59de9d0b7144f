using Morvane.Engine;
using Morvane.UITween;
using Morvane.Utils;

namespace Morvane;

/// <summary>
/// Keeps the three slots stocked from a shuffled, weighted pool whose share of advanced pieces grows
/// as the game goes on; counts moves, drops Blast bombs, and ends the game when nothing fits.
/// </summary>
public class BlockShapesController : Behaviour
{
    protected const float RefillDelay = 0.1f;
    protected const float FitCheckDelay = 0.5f;

    public List<ShapeContainer> allShapeContainers = new();
    public BlockShapePlacementChecker? blockShapePlacementChecker;
    public bool hasInitialized;
    public int nbChangePool => 20;
    public bool needNextPool;
    public int nextBombMoves = 3;
    public Vector3 shapeInactiveScale = Vector3.one;
    public int totalShapesPlaced;
    public int totalShapesPlacedCurrentGame;
    public int totalShapesPlacedSinceLastBomb;
    public List<GameObject> upcomingBlockShapes = new();
    /// <summary>The game this supply deals for, handed down when a game starts.</summary>
    public IBoardSession? session;
    /// <summary>The board the supply deals for; its pieces drop onto it.</summary>
    public IBoard? board;

    protected override void Awake() => blockShapePlacementChecker ??= GetComponent<BlockShapePlacementChecker>();

    protected override void OnEnable() => GamePlay.ShapePlaced += OnShapePlaced;

    protected override void OnDisable() => GamePlay.ShapePlaced -= OnShapePlaced;

    private IBoardSession Session => session ?? throw new InvalidOperationException("the supply has no game: UseSession first");

    private GameModeSettings Mode => Session.modeSettings;

    public void PrepareShapeContainer(ProgressData? progressData)
    {
        var s = Mode.shapeInactiveSize;
        shapeInactiveScale = new Vector3(s, s, s);
        if (progressData == null)
        {
            FillAllShapeContainers();
        }
        else
        {
            FillAllShapeContainers(progressData.currentShapesInfo ?? []);
            totalShapesPlaced = progressData.totalShapesPlaced;
            totalShapesPlacedCurrentGame = progressData.totalShapesPlacedCurrentGame;
            totalShapesPlacedSinceLastBomb = progressData.totalShapesPlacedSinceLastBomb;
            nextBombMoves = Session.addBombAfterMoves();
            // A game saved after its last possible move (or left during the loss banner) must still
            // end: it gets the same fit check as a refill.
            Invoke(_fitCheck ??= CheckAllShapesCanbePlaced, FitCheckDelay);
        }
        PrepareShapePool();
        _makeAhead = true;
        _bombsAhead = true;
    }

    // A hand holds at most three pieces, so three copies of each catalogue piece are all a game can
    // need at once. They are made one a frame after a game starts, and kept with the placed pieces:
    // made at the deal that first needs them, a copy of a piece's objects landed in the middle of play.
    private const int CopiesAhead = 3;
    private bool _makeAhead;

    // Bombs come every few moves and count down from nine, so a Blast board rarely holds more than
    // four at once; those are made after the pieces, one a frame, and come back to the shelf when cleared.
    private const int BombsAhead = 4;
    private bool _bombsAhead;

    protected override void Update()
    {
        if (session == null) return;
        if (_makeAhead) _makeAhead = MakeOneCopyAhead();
        else if (_bombsAhead) _bombsAhead = Session.mode == GameMode.Blast && GamePlay.Instance.MakeBombAhead(BombsAhead);
    }

    /// <summary>Makes one missing copy for the mode's catalogue; false once none is missing.</summary>
    private bool MakeOneCopyAhead()
    {
        var settings = Session.settings;
        var mode = Mode;
        return (mode.standardShapeAllowed && MakeOneCopyAhead(settings.standardBlockShapesInfo))
            || (mode.advancedShapeAllowed && MakeOneCopyAhead(settings.advancedBlockShapesInfo));
    }

    private bool MakeOneCopyAhead(BlockShapeInfo[] catalogue)
    {
        foreach (var info in catalogue)
        {
            var template = info.blockShape;
            if (template == null || !template.IsAlive() || CopiesAt(template) >= CopiesAhead) continue;
            var copy = Instantiate(template, _keptRoot ??= KeptRoot(), false);
            if (copy.GetComponent<BlockShape>() is not { } piece)
            {
                Destroy(copy);
                continue;
            }
            piece.KeptBy(this, template);
            // a copy wakes at its first deal: what it would make then is made now
            piece.SizeListsForCells();
            // the fit check after a deal dims a piece through its group, and would add it in play
            if (copy.GetComponent<CanvasGroup>() == null) copy.AddComponent<CanvasGroup>();
            // and its deal, slide, turn and dimming animate it, each a component while it runs
            copy.MakeRoomForComponents(4);
            copy.Retire();
            KeptOf(template).Push(piece);
            return true;
        }
        return false;
    }

    /// <summary>The pieces kept for later deals, placed or made ahead.</summary>
    internal IEnumerable<BlockShape> KeptPieces => _kept.Values.SelectMany(static pieces => pieces);

    private int CopiesAt(GameObject template)
    {
        var n = _kept.TryGetValue(template, out var pieces) ? pieces.Count : 0;
        foreach (var slot in allShapeContainers)
            if (slot.Piece is { } p && ReferenceEquals(p.dealtFrom, template)) n++;
        return n;
    }

    private Stack<BlockShape> KeptOf(GameObject template)
    {
        if (!_kept.TryGetValue(template, out var pieces)) _kept[template] = pieces = new Stack<BlockShape>(CopiesAhead);
        return pieces;
    }

    public virtual void PrepareShapePool()
    {
        if (hasInitialized && !needNextPool) return;
        var settings = Session.settings;
        var mode = Mode;
        var advanced = _advancedPool;
        var standard = _standardPool;
        advanced.Clear();
        standard.Clear();

        if (mode.standardShapeAllowed) AppendWeighted(settings.standardBlockShapesInfo, standard, 1, advancedFlag: false);

        var ratio = (totalShapesPlacedCurrentGame + 3) / nbChangePool;
        // The "algo" lines stay in the log on purpose: they are how a tuning of the difficulty is checked in a play log.
        Debug.LogFormatted($"algo totalShapesPlacedCurrentGame: {totalShapesPlacedCurrentGame}");
        Debug.LogFormatted($"algo ratio difficulte: {ratio}");

        if (mode.advancedShapeAllowed) AppendWeighted(settings.advancedBlockShapesInfo, advanced, ratio, advancedFlag: true);

        advanced.Shuffle();
        advanced.Shuffle();
        standard.Shuffle();
        standard.Shuffle();

        var standardPick = Math.Min(nbChangePool, standard.Count);
        var nbAdvanced = 0;
        if (ratio != 0)
        {
            var c = advanced.Count;
            nbAdvanced = c * (ratio + 1) / 12 / ratio - 6;
            Debug.LogFormatted($"algo list_temp_advanced_count : {c}");
            Debug.LogFormatted($"algo nb advanced : {nbAdvanced}");
            // The formula goes negative for small catalogues (and for modes without advanced pieces).
            nbAdvanced = Math.Clamp(nbAdvanced, 0, c);
            AddFirst(advanced, nbAdvanced, upcomingBlockShapes);
        }
        AddFirst(standard, standardPick, upcomingBlockShapes);
        upcomingBlockShapes.Shuffle();
        upcomingBlockShapes.Shuffle();
        var keep = standardPick + nbAdvanced;
        if (upcomingBlockShapes.Count > keep) upcomingBlockShapes.RemoveRange(keep, upcomingBlockShapes.Count - keep);
        if (upcomingBlockShapes.Count == 0) Debug.LogError("no piece can be dealt: the catalogue allowed in this mode is empty");
        hasInitialized = true;
        needNextPool = false;
    }

    // a new pool is drawn every few deals in play: the weighted lists it is drawn from are kept
    private readonly List<GameObject> _advancedPool = new(), _standardPool = new();

    private static void AddFirst(List<GameObject> from, int count, List<GameObject> into)
    {
        for (var i = 0; i < count; i++) into.Add(from[i]);
    }

    private static void AppendWeighted(BlockShapeInfo[] catalogue, List<GameObject> into, int times, bool advancedFlag)
    {
        foreach (var info in catalogue)
        {
            if (info.blockShape == null) continue;
            var shape = info.blockShape.GetComponent<BlockShape>();
            var count = times * info.spawnProbability;
            for (var k = 0; k < count; k++)
            {
                into.Add(info.blockShape);
                if (shape == null) continue;
                shape.spriteTag = info.blockSpriteTag;
                if (advancedFlag) shape.isAdvanceShape = true;
            }
        }
    }

    public virtual BlockShape? GetBlockShape()
    {
        if (upcomingBlockShapes.Count == 0)
        {
            needNextPool = true;
            PrepareShapePool();
            if (upcomingBlockShapes.Count == 0) return null;
        }
        var copy = MakePiece(upcomingBlockShapes[0], 90f * RandomSource.CreateForNow().Next(0, 4));
        upcomingBlockShapes.RemoveAt(0);
        return copy;
    }

    /// <summary>
    /// A piece of a named catalogue entry (a restored slot). It takes its tag and flag from the entry
    /// itself: the shared template holds them only once a pool has been built in this run, and a game
    /// resumed at start has none yet.
    /// </summary>
    public BlockShape? GetBlockShape(BlockShapeInfo info, float rotation)
    {
        if (info.blockShape == null) return null;
        var piece = MakePiece(info.blockShape, rotation);
        if (piece == null) return null;
        piece.spriteTag = info.blockSpriteTag;
        piece.isAdvanceShape = Array.IndexOf(Session.settings.advancedBlockShapesInfo, info) >= 0;
        return piece;
    }

    protected BlockShape? MakePiece(GameObject template, float rotation)
    {
        GameObject copy;
        if (TakeKept(template) is { } kept && template.GetComponent<BlockShape>() is { } model)
        {
            copy = kept.gameObject;
            copy.Revive();
            copy.transform.SetParent(transform, false);
            kept.BecomeCopyOf(model);
        }
        else copy = Instantiate(template, transform, false);
        copy.GetComponent<BlockShape>()?.KeptBy(this, template);
        copy.name = template.name;
        copy.transform.localEulerAngles = new Vector3(0, 0, rotation);
        // the piece wakes on activation and reads its settings then, so it meets its game first
        copy.GetComponent<BlockShape>()?.Configure(Session, board);
        copy.SetActive(true);
        return copy.GetComponent<BlockShape>();
    }

    // Placed pieces wait here, switched off, for the next deal of their catalogue piece: a deal
    // would otherwise copy a whole piece with its cells, three times a hand.
    private readonly Dictionary<GameObject, Stack<BlockShape>> _kept = new();
    private Transform? _keptRoot;

    /// <summary>A placed piece is kept for a later deal instead of destroyed; false when it cannot be.</summary>
    internal bool Keep(BlockShape piece)
    {
        if (piece.dealtFrom is not { } template || !template.IsAlive()) return false;
        StopTweens(piece.gameObject);
        foreach (var slot in allShapeContainers) if (ReferenceEquals(slot.blockShape, piece)) slot.blockShape = null;
        piece.gameObject.Retire();
        _keptRoot ??= KeptRoot();
        piece.transform.SetParent(_keptRoot, false);
        KeptOf(template).Push(piece);
        return true;
    }

    private Transform KeptRoot()
    {
        var root = new GameObject("Kept pieces", typeof(RectTransform));
        root.SetActive(false);
        return root.transform;
    }

    private BlockShape? TakeKept(GameObject template)
    {
        if (!_kept.TryGetValue(template, out var pieces)) return null;
        while (pieces.Count > 0)
        {
            var piece = pieces.Pop();
            // a world being torn down may have taken it meanwhile
            if (piece.gameObject.isRetired) return piece;
        }
        return null;
    }

    private static void StopTweens(GameObject piece)
    {
        while (piece.GetComponent<UITween.QelTweenCore>() is { } tween) Destroy(tween);
    }

    public void FillShapeInContainer(ShapeContainer shapeContainer)
    {
        if (shapeContainer.Piece != null) return;
        Slide(shapeContainer, GetBlockShape(), 1500f, 0.5f, 0.3f);
    }

    public void FillShapeInContainer(ShapeContainer shapeContainer, BlockShapeInfo? info, float rotation)
    {
        if (shapeContainer.Piece != null || info == null) return;
        Slide(shapeContainer, GetBlockShape(info, rotation), 1500f, 0.5f, 0.3f);
    }

    public void FillLastShapeContainer()
    {
        if (allShapeContainers.Count == 0) return;
        var last = allShapeContainers[^1];
        if (last.Piece != null) return;
        Slide(last, GetBlockShape(), 300f, 0.3f, 0.1f);
    }

    private void Slide(ShapeContainer slot, BlockShape? piece, float fromX, float duration, float delay)
    {
        if (piece == null) return;
        piece.transform.SetParent(slot.blockParent, true);
        slot.blockShape = piece;
        piece.transform.localScale = shapeInactiveScale;
        var rt = (RectTransform)piece.transform;
        rt.anchoredPosition3D = new Vector3(fromX, 5, 0);
        rt.AnchorX(0f, duration).SetDelay(delay).SetEase(Ease.EaseOut);
    }

    public void FillAllShapeContainers()
    {
        foreach (var slot in allShapeContainers) FillShapeInContainer(slot);
    }

    public void FillAllShapeContainers(ShapeInfo[] currentShapesInfo)
    {
        var settings = Session.settings;
        for (var i = 0; i < currentShapesInfo.Length && i < allShapeContainers.Count; i++)
        {
            var record = currentShapesInfo[i];
            if (record == null) continue;
            FillShapeInContainer(allShapeContainers[i], FindSavedShape(settings, record), record.shapeRotation);
        }
        CheckBlockShapeCanPlaced();
    }

    /// <summary>
    /// The catalogue entry a saved slot names: looked up in the catalogue its flag points to, then in
    /// the other one, because earlier builds saved advanced pieces with the flag cleared.
    /// </summary>
    public static BlockShapeInfo? FindSavedShape(GamePlaySettings settings, ShapeInfo record)
    {
        if (string.IsNullOrEmpty(record.shapeName)) return null;
        var standard = settings.standardBlockShapesInfo;
        var advanced = settings.advancedBlockShapesInfo;
        return Find(record.isAdvanceShape ? advanced : standard) ?? Find(record.isAdvanceShape ? standard : advanced);

        BlockShapeInfo? Find(BlockShapeInfo[] catalogue)
            => Array.Find(catalogue, e => e.blockShape != null && e.blockShape.name == record.shapeName);
    }

    private void OnShapePlaced()
    {
        Invoke(_refill ??= UpdateShapeContainers, RefillDelay);
        totalShapesPlacedSinceLastBomb++;
        totalShapesPlaced++;
        totalShapesPlacedCurrentGame++;
        if (Session.mode != GameMode.Blast) return;
        if (nextBombMoves == 0 || totalShapesPlacedSinceLastBomb % nextBombMoves != 0) return;
        GamePlay.Instance.PlaceBombAtRandomPlace();
        nextBombMoves = Session.addBombAfterMoves();
        totalShapesPlacedSinceLastBomb = 0;
        if (!PlayerPrefs.HasKey("bombTip"))
        {
            UIController.Instance.ShowBombPlaceTip();
            PlayerPrefs.SetInt("bombTip", 1);
        }
    }

    // The refill and the fit check are scheduled after every move: each is bound to this supply once.
    private Action? _refill, _fitCheck;

    public virtual void UpdateShapeContainers()
    {
        if (IsAllShapeContainerEmpty()) FillAllShapeContainers();
        else if (Mode.alwaysKeepFilled) ReorderShapeContainer();
        Invoke(_fitCheck ??= CheckAllShapesCanbePlaced, FitCheckDelay);
    }

    /// <summary>A refill still waiting for its delay is dealt now, so a save made at quit holds the pieces the player was about to get.</summary>
    public void RefillIfDue()
    {
        if (!IsInvoking(_refill ??= UpdateShapeContainers)) return;
        CancelInvoke(_refill);
        UpdateShapeContainers();
    }

    public void ReorderShapeContainer()
    {
        ShapeContainer? empty = null;
        var emptyIndex = -1;
        for (var i = 0; i < allShapeContainers.Count; i++)
        {
            var slot = allShapeContainers[i];
            var piece = slot.Piece;
            if (piece == null)
            {
                if (empty == null) { empty = slot; emptyIndex = i; }
                continue;
            }
            if (empty == null) continue;
            piece.transform.SetParent(empty.blockParent, true);
            empty.blockShape = piece;
            slot.blockShape = null;
            ((RectTransform)piece.transform).AnchorX(0f, 0.3f).SetDelay(0.1f).SetEase(Ease.EaseOut);
            empty = null;
            i = emptyIndex; // go on from the slot after the one just filled
        }
        FillLastShapeContainer();
    }

    public bool IsAllShapeContainerEmpty()
    {
        foreach (var slot in allShapeContainers) if (slot.Piece != null) return false;
        return true;
    }

    public bool CheckBlockShapeCanPlaced()
    {
        var any = false;
        foreach (var slot in allShapeContainers)
        {
            var piece = slot.Piece;
            if (piece == null) continue;
            var ok = blockShapePlacementChecker!.CheckShapeCanbePlaced(piece);
            SetGroupAlpha(piece, ok ? 1f : 0.5f);
            any |= ok;
        }
        return any;
    }

    public void CheckAllShapesCanbePlaced()
    {
        // An earlier piece's check can come due just after the last piece of a deal was placed and
        // before the refill arrives: an empty hand is not a lost game, and the refill brings its own check.
        if (IsAllShapeContainerEmpty()) return;
        if (!CheckBlockShapeCanPlaced()) Session.TryRescueGame(GameOverReason.GRID_FILLED);
    }

    private static void SetGroupAlpha(BlockShape piece, float alpha)
    {
        var group = piece.GetComponent<CanvasGroup>() ?? piece.gameObject.AddComponent<CanvasGroup>();
        group.alpha = alpha;
    }

    public void FadeOutAllPanelBlocks()
    {
        foreach (var slot in allShapeContainers) if (slot.Piece is { } p) SetGroupAlpha(p, 0.5f);
    }

    /// <summary>A piece still held when touch is locked would never see its release: put it back now.</summary>
    public void ReturnHeldPieces()
    {
        foreach (var slot in allShapeContainers) slot.Piece?.ReturnToSlot();
    }

    public void FadeInAllPanelBlocks()
    {
        foreach (var slot in allShapeContainers) if (slot.Piece is { } p) SetGroupAlpha(p, 1f);
    }

    public ShapeInfo[] GetCurrentShapesInfo()
    {
        var info = new ShapeInfo[allShapeContainers.Count];
        for (var i = 0; i < info.Length; i++)
        {
            var piece = allShapeContainers[i].Piece;
            info[i] = piece == null
                ? new ShapeInfo(false, "", 0)
                : new ShapeInfo(piece.isAdvanceShape, piece.name, piece.transform.localEulerAngles.z);
        }
        return info;
    }

    public int GetTotalShapesPlaced() => totalShapesPlaced;
    public int GetTotalShapesPlacedSinceLastBomb() => totalShapesPlacedSinceLastBomb;
    public int GetTotalShapesPlacedCurrentGame() => totalShapesPlacedCurrentGame;

    public void ResetGame()
    {
        upcomingBlockShapes.Clear();
        totalShapesPlacedCurrentGame = 0;
        foreach (var slot in allShapeContainers) slot.Reset();
        hasInitialized = false;
        // A refill or fit check still pending from the last move belongs to the game that just ended.
        CancelInvoke(_refill ??= UpdateShapeContainers);
        CancelInvoke(_fitCheck ??= CheckAllShapesCanbePlaced);
    }
}
