/*
 * Gives the reasons a game can end, with fixed numbers.
 */
namespace Morvane;

public enum GameOverReason
{
    GRID_FILLED = 0,
    TIME_OVER = 1,
    BOMB_BLAST = 2,
}
