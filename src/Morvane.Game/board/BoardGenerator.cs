using Morvane.Engine;

namespace Morvane;

/// <summary>Builds the board of the current mode at every game start and puts back a saved game's cells and bombs.</summary>
public class BoardGenerator : Behaviour
{
    private const float BackgroundMargin = 40f;

    public GameObject? blockTemplate;
    public RectTransform? blockRoot;
    public RectTransform? backgroundBoard;
    /// <summary>The game and the board it builds for, handed down when a game starts.</summary>
    public IBoardSession? session;
    public IBoard? gamePlay;

    private IBoardSession Session => session ?? throw new InvalidOperationException("the board has no game: UseSession first");

    private float BlockSpace => Session.modeSettings.blockSpace;

    public void GenerateBoard(ProgressData? progressData)
    {
        var settings = Session.modeSettings;
        var n = (int)settings.boardSize;
        var bs = settings.blockSize;
        var step = bs + settings.blockSpace;
        var x0 = GetStartPointX(bs, n);
        var y0 = GetStartPointY(bs, n);

        IBoard gamePlay = this.gamePlay ?? GamePlay.Instance;
        gamePlay.allRows = new List<List<Block>>(n);
        gamePlay.allColumns = new List<List<Block>>(n);
        var templateBlock = blockTemplate!.GetComponent<Block>()!;
        var emptySprite = ThemeManager.Instance.GetBlockSpriteWithTag(templateBlock.defaultSpriteTag);

        var reused = ReusableCells(n);
        if (reused == null)
        {
            blockRoot?.ClearAllChild();
            _reusable.Clear();
        }
        // Cells made ahead for this size may be fewer than the board needs when the player came early.
        var reusedCount = reused?.Count ?? 0;
        _madeFor = n;

        for (var r = 0; r < n; r++)
        {
            var row = new List<Block>(n);
            var y = y0 - r * step;
            for (var c = 0; c < n; c++)
            {
                RectTransform rect;
                Block block;
                BoxCollider2D? collider;
                Image? background;
                var reusing = r * n + c < reusedCount;
                if (reusing)
                {
                    // A reused cell has woken: it holds its own parts, and a search for each of 144 cells is not needed.
                    block = reused![r * n + c];
                    block.ResetCell(templateBlock);
                    rect = (RectTransform)block.transform;
                    // One that never woke has not looked for them yet.
                    collider = block.thisCollider ?? block.GetComponent<BoxCollider2D>();
                    background = block.backgroundImage ?? block.GetComponent<Image>();
                }
                else
                {
                    rect = GetBlockInsideGrid();
                    block = rect.GetComponent<Block>()!;
                    _reusable.Add(block);
                    collider = rect.GetComponent<BoxCollider2D>();
                    background = rect.GetComponent<Image>();
                }
                rect.localPosition = new Vector3(x0 + c * step, y, 0);
                rect.sizeDelta = new Vector2(bs, bs);
                var cell = rect.gameObject;
                if (collider != null) collider.size = new Vector2(bs, bs);
                if (background != null) background.sprite = emptySprite;
                // A reused cell keeps the name of its place.
                if (!reusing) cell.name = CellName(r, c);
                cell.SetActive(true);
                block.SetBlockLocation(r, c);
                row.Add(block);
                block.assignedSpriteTag = block.defaultSpriteTag;
                OnCellCreated(block);
            }
            gamePlay.allRows.Add(row);
        }

        PlaceBackground(n, step);

        if (progressData != null)
        {
            RestoreCells(progressData, gamePlay, n);
            RestoreBombs(progressData, gamePlay, n);
        }

        gamePlay.OnBoardGridReady();
    }

    /// <summary>
    /// Whether a new game on a board of the same size takes the last game's cells, reset, instead of
    /// copying the template again: copying 144 cells was most of what resuming a game cost.
    /// </summary>
    protected virtual bool ReusesCells => true;

    private readonly List<Block> _reusable = new();

    // The board size the cells under the root were laid out or made ahead for.
    private int _madeFor;

    /// <summary>
    /// The cells under the root in board order when there are exactly n x n of them and nothing else, or
    /// the first of them made ahead for a board of n x n; else null.
    /// </summary>
    private List<Block>? ReusableCells(int n)
    {
        if (!ReusesCells || blockRoot == null) return null;
        if (blockRoot.childCount < n * n && _madeFor == n && StillTheLastCells()) return _reusable;
        if (blockRoot.childCount != n * n) return null;
        // Most often the root holds just the cells this board laid out last time, in the same places:
        // knowing them spares a search of each cell's components.
        if (StillTheLastCells()) return _reusable;
        _reusable.Clear();
        for (var i = 0; i < blockRoot.childCount; i++)
        {
            var child = blockRoot.GetChild(i).gameObject;
            if (!child.IsAlive() || child.GetComponent<Block>() is not { } block) { _reusable.Clear(); return null; }
            _reusable.Add(block);
        }
        return _reusable;
    }

    private bool StillTheLastCells()
    {
        if (_reusable.Count != blockRoot!.childCount) return false;
        for (var i = 0; i < _reusable.Count; i++)
        {
            var block = _reusable[i];
            if (!block.IsAlive() || !ReferenceEquals(blockRoot.GetChild(i), block.transform)) return false;
        }
        return true;
    }

    // Made once for every place a board can have, not three strings a cell each time a board is built.
    private static readonly string[] CellNames = MakeCellNames();
    private const int NamedRows = 16;

    private static string[] MakeCellNames()
    {
        var names = new string[NamedRows * NamedRows];
        for (var r = 0; r < NamedRows; r++)
            for (var c = 0; c < NamedRows; c++)
                names[r * NamedRows + c] = "block-" + r + c;
        return names;
    }

    private static string CellName(int r, int c) => r < NamedRows && c < NamedRows ? CellNames[r * NamedRows + c] : "block-" + r + c;

    /// <summary>A cell has just been laid out; a scripted board changes how it starts.</summary>
    protected virtual void OnCellCreated(Block block) { }

    protected virtual void PlaceBackground(int n, float step)
    {
        var found = GameObject.Find("BoardBackground");
        if (found != null) backgroundBoard = found.transform as RectTransform;
        if (backgroundBoard == null || blockRoot == null) return;
        backgroundBoard.sizeDelta = new Vector2(n * step + BackgroundMargin, n * step + BackgroundMargin);
        backgroundBoard.anchoredPosition = blockRoot.anchoredPosition;
    }

    private void RestoreCells(ProgressData data, IBoard gamePlay, int n)
    {
        _restoredTags.Clear();
        _restoredPictures.Clear();
        var rows = data.gridData ?? [];
        for (var r = 0; r < rows.Length && r < n; r++)
        {
            var rest = (rows[r] ?? "").AsSpan();
            for (var c = 0; c < n; c++)
            {
                var comma = rest.IndexOf(',');
                PlaceSaved(gamePlay.allRows[r][c], comma < 0 ? rest : rest[..comma], restoring: true);
                if (comma < 0) break;
                rest = rest[(comma + 1)..];
            }
        }
    }

    private static void RestoreBombs(ProgressData data, IBoard gamePlay, int n)
    {
        foreach (var bomb in data.allBombInfo ?? [])
        {
            // A bomb outside the board names no cell; the game never writes one, so skip it.
            if (bomb == null || bomb.rowId < 0 || bomb.columnId < 0 || bomb.rowId >= n || bomb.columnId >= n) continue;
            gamePlay.allRows[bomb.rowId][bomb.columnId].PlaceBomb(bomb.remainCounter);
        }
    }

    /// <summary>Applies one saved cell status: "True-tag" leaves the cell empty; anything else fills it with the tag.</summary>
    public void SetBlockStatus(Block block, string statusData) => SetBlockStatus(block, statusData.AsSpan());

    /// <summary>The same, read in place: what lies before the first '-' says whether the cell is free, what lies up to the next one is the tag.</summary>
    public void SetBlockStatus(Block block, ReadOnlySpan<char> status) => PlaceSaved(block, status, restoring: false);

    // A board shows a few block colours: a restore asks the theme for each once, not once a cell.
    private readonly List<string> _restoredTags = new();
    private readonly List<Sprite?> _restoredPictures = new();

    private void PlaceSaved(Block block, ReadOnlySpan<char> status, bool restoring)
    {
        var dash = status.IndexOf('-');
        var available = bool.TryParse((dash < 0 ? status : status[..dash]).Trim(), out var value) && value;
        if (available) return;
        var tag = ReadOnlySpan<char>.Empty;
        if (dash >= 0)
        {
            tag = status[(dash + 1)..];
            var next = tag.IndexOf('-');
            if (next >= 0) tag = tag[..next];
        }
        // Earlier builds saved blocks of resumed pieces with no tag; give them a block picture, so the
        // cell neither looks empty nor passes the missing tag on to the next save.
        var name = tag.Length > 0 ? Intern(tag) : UntaggedBlockSpriteTag(block);
        if (!restoring) { block.PlaceBlock(name); return; }
        for (var i = 0; i < _restoredTags.Count; i++)
            if (string.Equals(_restoredTags[i], name, StringComparison.Ordinal)) { block.PlaceBlock(_restoredPictures[i], name); return; }
        var painted = ThemeManager.Instance.GetBlockSpriteWithTag(name);
        _restoredTags.Add(name);
        _restoredPictures.Add(painted);
        block.PlaceBlock(painted, name);
    }

    // The few block tags a board shows, kept so a restore does not make a new text for every filled cell.
    private readonly Dictionary<string, string> _tags = new(StringComparer.Ordinal);
    private const int MaxKeptTags = 256;

    private string Intern(ReadOnlySpan<char> tag)
    {
        var lookup = _tags.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(tag, out var known)) return known;
        var text = tag.ToString();
        if (_tags.Count < MaxKeptTags) _tags[text] = text;
        return text;
    }

    private string UntaggedBlockSpriteTag(Block block)
    {
        var settings = Session.settings;
        foreach (var entry in settings.standardBlockShapesInfo.Concat(settings.advancedBlockShapesInfo))
            if (!string.IsNullOrEmpty(entry.blockSpriteTag)) return entry.blockSpriteTag;
        return block.defaultSpriteTag;
    }

    public float GetStartPointX(float blockSize, int rowSize) => BoardGeometry.FirstCellOffset(blockSize, BlockSpace, rowSize);

    public float GetStartPointY(float blockSize, int columnSize) => -BoardGeometry.FirstCellOffset(blockSize, BlockSpace, columnSize);

    public RectTransform GetBlockInsideGrid()
    {
        var copy = Instantiate(blockTemplate!, blockRoot, false);
        copy.transform.localScale = Vector3.one;
        return (RectTransform)copy.transform;
    }

    public void ResetGame() => blockRoot?.ClearAllChild();

    /// <summary>What one step of making cells ahead did.</summary>
    public enum AheadStep { Finished, Made, WaitForNextFrame }

    /// <summary>
    /// Makes one more cell of a board of n x n ahead of the game that will need it, woken under
    /// <paramref name="wakeUnder"/> (which must be active) and then parked under the root, hidden and out
    /// of reach like the cells of a finished game. Cells laid out for another size are removed first, a
    /// few at a time; the frame's end takes them away.
    /// </summary>
    public AheadStep MakeCellAhead(int n, Transform wakeUnder, int removeAtOnce = 16)
    {
        if (!ReusesCells || blockRoot == null || blockTemplate == null || n <= 0) return AheadStep.Finished;
        if (_madeFor != n || !StillTheLastCells())
        {
            if (blockRoot.childCount > 0)
            {
                for (var i = blockRoot.childCount - 1; i >= 0 && removeAtOnce > 0; i--)
                {
                    var child = blockRoot.GetChild(i).gameObject;
                    if (!child.IsAlive()) continue;
                    child.SetActive(false);
                    Destroy(child);
                    removeAtOnce--;
                }
                return AheadStep.WaitForNextFrame;
            }
            _reusable.Clear();
            _madeFor = n;
        }
        var index = _reusable.Count;
        if (index >= n * n) return AheadStep.Finished;
        var copy = Instantiate(blockTemplate, wakeUnder, false);
        copy.transform.localScale = Vector3.one;
        copy.SetActive(true);
        copy.StartNow();
        copy.SetActive(false);
        copy.transform.SetParent(blockRoot, false);
        copy.name = CellName(index / n, index % n);
        _reusable.Add(copy.GetComponent<Block>()!);
        return AheadStep.Made;
    }

    /// <summary>Bombs still on the cells under the root: the next board on them keeps them for its own bombs.</summary>
    public int BombsOnTheCells()
    {
        if (!StillTheLastCells()) return 0;
        var bombs = 0;
        foreach (var block in _reusable)
        {
            var node = block.blockImage?.transform;
            if (node == null) continue;
            for (var i = 0; i < node.childCount; i++)
                if (node.GetChild(i).gameObject is var child && child.IsAlive() && child.GetComponent<Bomb>() != null) bombs++;
        }
        return bombs;
    }

    /// <summary>
    /// The game is over: its cells leave the screen (and the hit areas) at once, as if removed, but stay
    /// under the root for the next game on a board of this size; a board of another size removes them.
    /// </summary>
    public void ParkCells()
    {
        if (blockRoot == null) return;
        if (!ReusesCells) { blockRoot.ClearAllChild(); return; }
        for (var i = 0; i < blockRoot.childCount; i++) blockRoot.GetChild(i).gameObject.SetActive(false);
    }
}
