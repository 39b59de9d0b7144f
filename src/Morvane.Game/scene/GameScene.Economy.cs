using Morvane.Engine;

namespace Morvane;

/// <summary>The screens where gems come and go, and the board's way of following a change of theme.</summary>
public sealed partial class GameScene
{
    partial void BuildEconomyScreens()
    {
        var follower = gameScreen.AddComponent<BoardThemeFollower>();
        follower.gamePlay = gamePlay;
        follower.shapes = blockShapesController;
    }
}
