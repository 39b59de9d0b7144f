using Morvane.Ads;
using Morvane.Engine;
using Morvane.Utils;
using Morvane.Localization;

namespace Morvane;

/// <summary>
/// Builds every object of the game's single scene. Every screen exists from the start and is only
/// shown or hidden; references between them are wired here rather than looked up at run time.
/// </summary>
public sealed partial class GameScene
{
    public Canvas canvas { get; }
    public RectTransform root => canvas.rectTransform;
    public Transform templates { get; private set; } = null!;
    public GamePlayUI gamePlayUI { get; private set; } = null!;
    public GamePlay gamePlay { get; private set; } = null!;
    public BlockShapesController blockShapesController { get; private set; } = null!;
    public UIController uiController { get; private set; } = null!;
    public GameObject gameScreen { get; private set; } = null!;

    private Task<(PictureRecipe recipe, Sprite? sprite)[]>? _themePainting;

    private GameScene(Canvas canvas) => this.canvas = canvas;

    public static GameScene Build(World world)
    {
        world.MakeCurrent();
        world.services.reduceMotion ??= static () => AccessibilityOptions.ReduceMotion;
        SceneTexts.ReadAhead(world);
        var scene = new GameScene(Canvas.CreateRoot("Canvas"));
        // Pictures are painted on other cores while the controllers load their settings.
        var icons = Art.PaintIconsAhead();
        scene.BuildControllers();
        PictureCache.Current.Adopt(icons);
        PictureCache.Current.Adopt(scene._themePainting!);
        scene.BuildBackdrop();
        scene.BuildTemplates();
        scene.BuildGameScreen();
        scene.BuildScreens();
        scene.BuildCellsAhead();
        scene.BuildKeyboard();
        scene.BuildHouseAds();
        // The touch lock switches this off and on; it is made after the lock looked for it.
        InputManager.Instance.eventSystem = new GameObject("EventSystem").AddComponent<EventSystem>();
        return scene;
    }

    private void BuildControllers()
    {
        var controllers = new GameObject("Controllers").transform;
        T Add<T>() where T : Component, new()
        {
            var go = new GameObject(typeof(T).Name);
            go.transform.SetParent(controllers, false);
            return go.AddComponent<T>();
        }
        Add<ProfileManager>();
        Add<CurrencyManager>();
        Add<SessionManager>();
        Add<ThemeManager>();
        _themePainting = Art.PaintThemeAhead();
        Add<LocalizationManager>();
        Add<Analytics>();
        Add<AdManager>();
        Add<InputManager>();
        Add<AudioController>();
        Add<BackgroundMusic>();
        Add<UIFeedback>();
        Add<GameProgressTracker>();
        uiController = Add<UIController>();
        uiController.UICanvas = canvas;
    }

    private void BuildBackdrop()
    {
        var image = UiFactory.StretchedImage("Backdrop", root, Art.Backdrop, Color.white);
    }

    /// <summary>
    /// What the player sees first: the chosen mode's game when the command line names one (as if its
    /// button had been pressed), else the home screen, which the screen controller shows when it starts.
    /// </summary>
    public void StartFirstScreen(GameMode? mode)
    {
        if (mode is { } chosen) uiController.LoadGamePlay(chosen);
    }

    /// <summary>The home screen, menus, dialogs, tips and the gem counter (the application shell).</summary>
    partial void BuildShellScreens();

    /// <summary>The rescue offer and the game-over screen.</summary>
    partial void BuildEndScreens();

    /// <summary>The shop, the daily rewards and the theme selection, and what follows the theme on the board.</summary>
    partial void BuildEconomyScreens();

    /// <summary>The first-play tutorial's screen.</summary>
    partial void BuildTutorialScreen();

    private void BuildScreens()
    {
        BuildTutorialScreen();
        BuildEndScreens();
        BuildShellScreens();
        BuildEconomyScreens();
    }
}
