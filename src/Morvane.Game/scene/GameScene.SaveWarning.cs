using Morvane.Engine;

namespace Morvane;

public sealed partial class GameScene
{
    /// <summary>Where the line sits: in the gap between the mode buttons and the row of round buttons.</summary>
    public static readonly Vector2 SaveWarningPosition = new(0, -472);
    public static readonly Vector2 SaveWarningSize = new(940, 120);

    /// <summary>The "progress cannot be saved" line of the home screen, built hidden; it never takes a tap.</summary>
    private static void BuildSaveWarning(GameObject homeScreen)
    {
        var backing = UiFactory.Image("SaveWarning", homeScreen.transform, SaveWarningSize, Art.Pill, Art.Capsule, SaveWarningPosition);
        backing.raycastTarget = false;
        UiFactory.Text("Label", backing.transform, SaveWarningSize - new Vector2(70, 24), "", 38, Art.ButtonText).Localized("txtProgressNotSaved");
        backing.gameObject.SetActive(false);
        homeScreen.AddComponent<SaveWarning>().notice = backing.gameObject;
    }
}
