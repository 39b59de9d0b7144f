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

        for (var r = 0; r < n; r++)
        {
            var row = new List<Block>(n);
            var y = y0 - r * step;
            for (var c = 0; c < n; c++)
            {
                var rect = GetBlockInsideGrid();
                rect.localPosition = new Vector3(x0 + c * step, y, 0);
                rect.sizeDelta = new Vector2(bs, bs);
                var cell = rect.gameObject;
                var collider = cell.GetComponent<BoxCollider2D>();
                if (collider != null) collider.size = new Vector2(bs, bs);
                var background = cell.GetComponent<Image>();
                if (background != null) background.sprite = emptySprite;
                cell.name = "block-" + r + c;
                cell.SetActive(true);
                var block = cell.GetComponent<Block>()!;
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
        var rows = data.gridData ?? [];
        for (var r = 0; r < rows.Length && r < n; r++)
        {
            var pieces = (rows[r] ?? "").Split(',');
            for (var c = 0; c < pieces.Length && c < n; c++) SetBlockStatus(gamePlay.allRows[r][c], pieces[c]);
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
    public void SetBlockStatus(Block block, string statusData)
    {
        var parts = statusData.Split('-');
        var available = bool.TryParse(parts[0].Trim(), out var value) && value;
        if (available) return;
        var tag = parts.Length > 1 ? parts[1] : "";
        // Earlier builds saved blocks of resumed pieces with no tag; give them a block picture, so the
        // cell neither looks empty nor passes the missing tag on to the next save.
        block.PlaceBlock(tag.Length > 0 ? tag : UntaggedBlockSpriteTag(block));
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
}
