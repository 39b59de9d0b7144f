using Morvane.Engine;

namespace Morvane.Bench;

/// <summary>The real game scene on in-memory services, for benchmarks that need the board.</summary>
public sealed class BenchGame : IDisposable
{
    public const float Frame = 1f / 60f;
    public World world { get; }
    public GameScene scene { get; }
    public GamePlayUI ui => scene.gamePlayUI;
    public GamePlay board => scene.gamePlay;

    public BenchGame(int boardSize = 8, int seed = 7)
    {
        world = QuietRecipe(seed).Build();
        // A fresh profile would get the tutorial instead of the game the benchmarks measure.
        world.services.preferences.SetInt(UIController.TutorialShownKey, 1);
        scene = GameScene.Build(world);
        world.Tick(Frame);
        if (boardSize != 8)
        {
            var s = ui.gamePlaySettings!.classicModeSettings;
            s.boardSize = (BoardSize)boardSize;
            s.blockSize = 860f / boardSize - 4f;
            s.blockSpace = 4f;
        }
        // a new profile is shown the tutorial's 5 x 5 board first; benchmarks want the game's own
        world.services.preferences.SetInt(UIController.TutorialShownKey, 1);
        scene.uiController.LoadGamePlay(GameMode.Classic);
        world.Tick(Frame);
    }

    /// <summary>The players' recipe on in-memory preferences, a seed and a log nobody prints, so benchmarks measure the game and not the disk.</summary>
    public static WorldRecipe QuietRecipe(int seed = 7)
    {
        var recipe = GameWorld.Recipe(dataDirectory: null);
        recipe.log = new RecordingLogSink();
        recipe.randomSeed = seed;
        return recipe;
    }

    public Block Cell(int r, int c) => board.allRows[r][c];

    /// <summary>Fills the board as a full Blast game with a bomb in every third row, saves it and returns the saved text.</summary>
    public string SaveAFullBlastBoard()
    {
        var n = board.allRows.Count;
        ui.currentGameMode = GameMode.Blast;
        for (var r = 0; r < n; r++)
            for (var c = 0; c < n; c++)
                if (r % 3 == 0 && c == (r + 1) % n) Cell(r, c).PlaceBomb(5);
                else Cell(r, c).PlaceBlock("b" + (1 + (r + c) % 6));
        GameProgressTracker.Instance.currentProgressData = new ProgressData();
        GameProgressTracker.Instance.SaveProgress();
        return PlayerPrefs.GetString("gameProgress_Blast");
    }

    public void Dispose() => world.Dispose();
}
