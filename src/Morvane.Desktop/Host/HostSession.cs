using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>
/// What every way of running the game shares: the data folder, the log, the preference file and
/// the world with its services. The log exists first so raylib's start-up lines land in it.
/// </summary>
public sealed class HostSession : IDisposable
{
    public HostOptions options { get; }
    public string? dataDirectory { get; }
    public FileLogSink log { get; }
    public DesktopApplicationHost application { get; }
    public World world { get; private set; } = null!;
    public IPreferenceStore preferences { get; private set; } = null!;

    /// <param name="announceLater">
    /// Leaves the log's first line (where the data folder is, or why there is none) to <see cref="Announce"/>:
    /// the first time stamp of a process reads the time zone, which the window's thread need not wait for.
    /// </param>
    public HostSession(HostOptions options, bool hasWindow, bool announceLater = false)
    {
        this.options = options;
        string? folder = null;
        try { folder = DataFolder.Create(options.dataDirectory, GameProduct.DataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            _folderProblem = e.Message;
        }
        dataDirectory = folder;
        log = new FileLogSink(folder);
        if (!announceLater) Announce();
        application = new DesktopApplicationHost(hasWindow);
        this.hasWindow = hasWindow;
    }

    private readonly string? _folderProblem;
    private bool _announced;

    /// <summary>Writes where the data folder is, or why there is none, once.</summary>
    public void Announce()
    {
        if (_announced) return;
        _announced = true;
        if (_folderProblem != null) log.Write(LogLevel.Error, $"no data folder ({_folderProblem}); preferences are kept in memory only and not saved");
        else log.Write(LogLevel.Info, $"data folder: {dataDirectory}");
    }

    public bool hasWindow { get; }

    /// <summary>Creates the world with its services; the font metrics are set before any scene exists.</summary>
    public World CreateWorld(IFontMetrics fontMetrics, IAudioOutput audio, Func<double>? realtime, Vector2 screenSize)
    {
        var recipe = GameWorld.Recipe(dataDirectory);
        recipe.realtime = realtime;
        recipe.fontMetrics = fontMetrics;
        recipe.audio = audio;
        recipe.log = log;
        recipe.randomSeed = options.seed;
        recipe.screenSize = screenSize;
        recipe.application = application;
        recipe.afterQuit = log.Flush;
        world = recipe.Build();
        if (hasWindow) Platform.For(world).urlOpener = new DesktopUrlOpener();
        preferences = world.services.preferences;
        // Stored like a choice made in the game, so the language stays when the game is next opened without the flag.
        if (options.language != null) preferences.SetString(Localization.LocalizationManager.PREF_CURRENT_LANG, options.language);
        return world;
    }

    /// <summary>Runs the quit hooks (which save the preferences) once.</summary>
    public void Quit()
    {
        if (_quitSent || world == null) return;
        _quitSent = true;
        world.SendApplicationQuit();
    }

    private bool _quitSent;

    public void Dispose()
    {
        world?.Dispose();
        log.Dispose();
    }
}
