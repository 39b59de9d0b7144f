using Morvane.Engine;

namespace Morvane;

/// <summary>
/// Saves the running game a moment after every placed piece, one JSON text per mode, and hands a
/// saved game back when its mode starts again.
/// </summary>
public class GameProgressTracker : Singleton<GameProgressTracker>
{
    private const float SaveDelay = 1.0f;
    private const float SaveAfterRescueDelay = 2.0f;
    public const string KeyPrefix = "gameProgress_";

    public ProgressData? currentProgressData;

    // Scheduled after every move, so bound once.
    private Action? _save;

    protected override void OnEnable()
    {
        GamePlayUI.OnGameStartedEvent += GamePlayUI_OnGameStartedEvent;
        GamePlayUI.OnShapePlacedEvent += GamePlayUI_OnShapePlacedEvent;
        GamePlayUI.OnGameOverEvent += GamePlayUI_OnGameOverEvent;
    }

    protected override void OnDisable()
    {
        GamePlayUI.OnGameStartedEvent -= GamePlayUI_OnGameStartedEvent;
        GamePlayUI.OnShapePlacedEvent -= GamePlayUI_OnShapePlacedEvent;
        GamePlayUI.OnGameOverEvent -= GamePlayUI_OnGameOverEvent;
    }

    internal static string Key(GameMode mode)
    {
        var i = (int)mode;
        if ((uint)i >= (uint)Keys.Length) return KeyPrefix + mode;
        return Keys[i] ??= KeyPrefix + mode;
    }

    // A save a move: the key of each mode is made once.
    private static readonly string?[] Keys = new string?[(int)GameMode.All + 1];

    private static GameModeSettings? Mode => GamePlayUI.Instance.currentModeSettings;

    private void GamePlayUI_OnGameStartedEvent(GameMode mode) => currentProgressData = new ProgressData();

    private void GamePlayUI_OnShapePlacedEvent()
    {
        if (Mode is { saveProgress: true }) Invoke(_save ??= SaveProgress, SaveDelay);
    }

    private void GamePlayUI_OnGameOverEvent(GameMode mode) => ClearProgressData();

    public bool HasGameProgress(GameMode gameMode) => PlayerPrefs.HasKey(Key(gameMode));

    public ProgressData? GetGameProgress(GameMode gameMode)
    {
        var key = Key(gameMode);
        if (!PlayerPrefs.HasKey(key)) return null;
        var text = PlayerPrefs.GetString(key, "");
        if (text.Length == 0) return null;
        if (!ProgressDataJson.TryRead(text, out var data, out var problem))
            Debug.LogWarning($"saved game of {gameMode} is unreadable ({problem}); starting a new game");
        else if (!IsPlayable(data!, out problem))
            Debug.LogWarning($"saved game of {gameMode} cannot be played ({problem}); starting a new game");
        else
            return data;
        DamagedDataKeeper.KeepAside(key, text);
        PlayerPrefs.DeleteKey(key);
        return null;
    }

    /// <summary>
    /// A record the game could have written: every cell "True-tag" or "False-tag", and at least one
    /// slot naming a piece of the catalogue. Anything else would resume a game with nothing to play.
    /// </summary>
    public static bool IsPlayable(ProgressData data, out string problem)
    {
        foreach (var row in data.gridData ?? [])
        {
            // Read in place: a restore should not make a text for every cell only to look at it.
            var rest = (row ?? "").AsSpan();
            while (true)
            {
                var comma = rest.IndexOf(',');
                var cell = comma < 0 ? rest : rest[..comma];
                var dash = cell.IndexOf('-');
                var availability = dash < 0 ? ReadOnlySpan<char>.Empty : cell[..dash].Trim();
                if (!availability.Equals("True", StringComparison.OrdinalIgnoreCase) && !availability.Equals("False", StringComparison.OrdinalIgnoreCase))
                {
                    problem = $"cell \"{cell}\" is neither available nor filled";
                    return false;
                }
                if (comma < 0) break;
                rest = rest[(comma + 1)..];
            }
        }
        var ui = GamePlayUI.Instance;
        var slots = ui.gamePlay?.blockShapeController?.allShapeContainers.Count ?? 0;
        var records = data.currentShapesInfo ?? [];
        for (var i = 0; i < records.Length && i < slots; i++)
        {
            if (records[i] != null && BlockShapesController.FindSavedShape(ui.settings, records[i]) != null)
            {
                problem = "";
                return true;
            }
        }
        problem = "no slot holds a known piece";
        return false;
    }

    public void SaveProgressExplicitly()
    {
        currentProgressData ??= new ProgressData();
        if (Mode is { saveProgress: true }) Invoke(_save ??= SaveProgress, SaveAfterRescueDelay);
    }

    /// <summary>A save still waiting for its delay is written now (the game is quitting).</summary>
    public void SaveDueProgress()
    {
        if (!IsInvoking(_save ??= SaveProgress)) return;
        CancelInvoke(_save);
        SaveProgress();
    }

    public void SaveProgress()
    {
        var data = currentProgressData;
        if (data == null) return;
        var ui = GamePlayUI.Instance;
        var gamePlay = ui.gamePlay!;
        var supply = gamePlay.blockShapeController!;
        // A save that falls between the last piece of a hand and its refill would keep an empty tray,
        // which no start can resume: the hand that is about to come is dealt first.
        supply.RefillIfDue();

        // Written straight from the board and the tray into kept buffers: the same text as the record
        // would give, without the strings and records of a whole game after every move.
        var w = ProgressDataJson.Begin();
        w.WriteStartArray("gridData");
        var rows = gamePlay.allRows;
        for (var r = 0; r < rows.Count; r++) w.WriteStringValue(GridRow(rows[r]));
        w.WriteEndArray();
        w.WriteStartArray("currentShapesInfo");
        foreach (var slot in supply.allShapeContainers)
        {
            var piece = slot.Piece;
            if (piece == null) ProgressDataJson.WriteShape(w, false, "", 0);
            else ProgressDataJson.WriteShape(w, piece.isAdvanceShape, piece.name, piece.transform.localEulerAngles.z);
        }
        w.WriteEndArray();
        w.WriteStartArray("allBombInfo");
        if (ui.currentGameMode == GameMode.Blast)
            foreach (var row in rows)
            foreach (var b in row)
                if (b.isBomb) ProgressDataJson.WriteBomb(w, b.RowId, b.ColumnId, b.thisBomb.IsAlive() ? b.thisBomb!.remainingCounter : b.GetRemainingCounter());
        w.WriteEndArray();
        ProgressDataJson.WriteCounters(w, ui.scoreManager?.Score ?? 0, ui.totalLinesCompleted, ui.rescueDone,
            ui.currentGameMode == GameMode.Timed && ui.timeModeProgresssBar != null ? (int)ui.timeModeProgresssBar.remainingTime : 0,
            supply.GetTotalShapesPlaced(), supply.GetTotalShapesPlacedSinceLastBomb(), supply.GetTotalShapesPlacedCurrentGame());
        PlayerPrefs.SetString(Key(ui.currentGameMode), ProgressDataJson.End());
    }

    [ThreadStatic] private static char[]? _row;

    /// <summary>One row's text, in a kept buffer: "True-tag" for an available cell, "False-tag" for a block or a bomb, joined by ",".</summary>
    private static ReadOnlySpan<char> GridRow(List<Block> row)
    {
        var buffer = _row ??= new char[256];
        var n = 0;
        for (var c = 0; c < row.Count; c++)
        {
            var cell = row[c];
            var tag = cell.assignedSpriteTag ?? "";
            var need = n + 7 + tag.Length;
            if (need > buffer.Length) Array.Resize(ref _row, Math.Max(need, buffer.Length * 2));
            buffer = _row!;
            if (c > 0) buffer[n++] = ',';
            var state = cell.isAvailable ? "True" : "False";
            state.CopyTo(buffer.AsSpan(n));
            n += state.Length;
            buffer[n++] = '-';
            tag.CopyTo(buffer.AsSpan(n));
            n += tag.Length;
        }
        return buffer.AsSpan(0, n);
    }

    public void ClearProgressData()
    {
        currentProgressData = null;
        PlayerPrefs.DeleteKey(Key(GamePlayUI.Instance.currentGameMode));
    }

    public void DeleteProgress(GameMode gameMode) => PlayerPrefs.DeleteKey(Key(gameMode));
}
