/// <summary>The gameplay settings record, loaded once by the name "GamePlaySettings".</summary>
public sealed class GamePlaySettings
{
    public BlockShapeInfo[] standardBlockShapesInfo = [];
    public BlockShapeInfo[] advancedBlockShapesInfo = [];
    public GameModeSettings tutorialModeSettings = new();
    public GameModeSettings classicModeSettings = new();
    public GameModeSettings timeModeSettings = new();
    public GameModeSettings blastModeSettings = new();
    public GameModeSettings advancedModeSettings = new();
    public int initialTime = 60;
    public int addSecondsOnLineBreak = 10;
    public int blastModeCounter = 9;
    public int addBombAfterMoves = 7;
    public bool rewardOnGameOver = true;
    public bool giveFixedReward;
    public int fixedRewardAmount;
    public float rewardPerLineCompleted = 1.0f;
    public int blockScore = 20;
    public int singleLineBreakScore = 100;
    public int multiLineScoreMultiplier = 50;

    /// <summary>
    /// The shipped record; without it nothing can be laid out, so a default record keeps the game
    /// from crashing and the log says who is playing on defaults.
    /// </summary>
    public static GamePlaySettings LoadOrDefaults(string who)
    {
        var loaded = Morvane.Engine.Resources.Load<GamePlaySettings>("GamePlaySettings");
        if (loaded != null) return loaded;
        Morvane.Engine.Debug.LogError($"GamePlaySettings could not be loaded; {who} uses built-in defaults");
        return new GamePlaySettings();
    }
}
