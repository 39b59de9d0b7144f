namespace Morvane;

/// <summary>
/// What the shell asks of the game behind the game screen: start a mode, drop the game in progress,
/// take a declined rescue as the end, and pause for the back key. The scene hands the shell the session controller.
/// </summary>
public interface IPlayableGame
{
    void StartGamePlay(GameMode gameMode);

    void ResetGame();

    void OnRescueCancelled();

    /// <summary>What the pause button does once the touch lock let its press through.</summary>
    void OpenPauseScreen();
}
