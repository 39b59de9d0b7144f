namespace Morvane;

/// <summary>
/// What the shell asks of the game behind the game screen: start a mode, drop the game in progress,
/// and take a declined rescue as the end. The scene hands the shell the session controller.
/// </summary>
public interface IPlayableGame
{
    void StartGamePlay(GameMode gameMode);

    void ResetGame();

    void OnRescueCancelled();
}
