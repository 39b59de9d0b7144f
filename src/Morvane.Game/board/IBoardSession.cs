namespace Morvane;

/// <summary>
/// What the board, its pieces and its bombs need from the game they are part of. The session
/// controller is one; a scripted game can be another and reuse every board component as it is.
/// The board is handed one when a game starts and reads its settings from it, never upwards.
/// </summary>
public interface IBoardSession
{
    GameMode mode { get; }
    GameModeSettings modeSettings { get; }
    /// <summary>The whole gameplay record: the piece catalogues and the Blast counters.</summary>
    GamePlaySettings settings { get; }
    /// <summary>True once a loss is decided: no piece may be picked up or placed.</summary>
    bool IsLossDecided { get; }

    /// <summary>Everything a drop means beyond the board (score, best, sound, time), in the game's order.</summary>
    void ApplyMove(MoveResult move);

    /// <summary>Lines the board cleared outside a move (a rescue) still count towards the game's total.</summary>
    void OnLinesCleared(int lines);

    /// <summary>Time given back by a rescue, in the modes that run a clock.</summary>
    void AddTime(float seconds);

    /// <summary>The dropped piece has left the tray: the game tells everyone who deals, counts or saves.</summary>
    void OnShapePlaced();

    void TryRescueGame(GameOverReason reason);

    /// <summary>Moves until the next Blast bomb, drawn afresh each time.</summary>
    int addBombAfterMoves();
}
