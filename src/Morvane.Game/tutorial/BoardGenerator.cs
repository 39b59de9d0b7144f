using Morvane.Engine;

namespace Morvane.Tutorial;

/// <summary>
/// Builds the tutorial board once, every cell dim and out of reach, and lights the one line the
/// current step asks the player to fill. Only lit cells take a piece.
/// </summary>
public class BoardGenerator : Morvane.BoardGenerator
{
    public const int LitLine = 2;
    private const float DimAlpha = 0.3f;

    public void GenerateBoard() => GenerateBoard(null);

    /// <summary>Tutorial cells carry the step's light and a particle; each step starts from fresh copies.</summary>
    protected override bool ReusesCells => false;

    protected override void OnCellCreated(Morvane.Block block) => SetLit(block, false);

    /// <summary>The tutorial board sits on the screen's own plate.</summary>
    protected override void PlaceBackground(int n, float step) { }

    public void UpdateBoardForTutorial(int step)
    {
        var board = gamePlay ?? GamePlay.Instance;
        var frame = GamePlayUI.Instance.boardHighlightImage;
        switch (step)
        {
            case 1:
                foreach (var b in board.allColumns[LitLine]) SetLit(b, true);
                frame?.SetActive(true);
                break;
            case 2:
                foreach (var b in board.allColumns[LitLine]) SetLit(b, false);
                // the crossing cell belongs to both lines and ends lit
                foreach (var b in board.allRows[LitLine]) SetLit(b, true);
                if (frame != null) frame.transform.localEulerAngles = new Vector3(0, 0, 90);
                break;
        }
    }

    private static void SetLit(Morvane.Block block, bool lit)
    {
        if (block.thisCollider != null) block.thisCollider.enabled = lit;
        if (block.backgroundImage != null) block.backgroundImage.color = new Color(1, 1, 1, lit ? 1f : DimAlpha);
    }
}
