namespace Morvane.Engine;

/// <summary>
/// The one way a world is set up for a data folder: services, preference file, saving at the end
/// of each frame and on quit. The window host, the headless host, the tests and the benchmarks all
/// build their worlds here, so a test runs the set-up a player runs, minus the window. The product
/// names its files; the runtime only knows where they go.
/// </summary>
public sealed class WorldRecipe
{
    /// <summary>The name of the preference file in the data folder.</summary>
    public required string preferencesFileName;
    /// <summary>The folder for what the game writes; null keeps the preferences in memory.</summary>
    public string? dataDirectory;
    public ILogSink log = new ConsoleLogSink();
    public IFontMetrics fontMetrics = new ApproximateFontMetrics();
    public IAudioOutput audio = new SilentAudioOutput();
    /// <summary>Real seconds since start; null means virtual time that advances with each Tick.</summary>
    public Func<double>? realtime;
    /// <summary>Seed for every random generator made afterwards; null means the platform default.</summary>
    public int? randomSeed;
    public Vector2 screenSize = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    public IApplicationHost application = new NullApplicationHost();
    /// <summary>Runs on quit after the preferences are saved (a host flushes its log here).</summary>
    public Action? afterQuit;
    /// <summary>The file operations behind every writer of the data folder; tests pass a disk that runs out of room.</summary>
    public DataFiles files = new();
    /// <summary>
    /// The preference file is written on a worker from a snapshot taken at the end of the frame, so a
    /// frame never waits for the disk; quitting waits for the last one. Tests turn it off to find
    /// every save on disk the moment the frame ends.
    /// </summary>
    public bool writeInBackground = true;
    /// <summary>Lends the new world what the product adds to the runtime's services (analytics, wall clock).</summary>
    public Action<World>? attach;

    public World Build()
    {
        var services = new WorldServices
        {
            realtime = realtime,
            fontMetrics = fontMetrics,
            audio = audio,
            log = log,
            randomSeed = randomSeed,
            dataDirectory = dataDirectory,
            screenSize = screenSize,
            application = application,
            files = files,
        };
        // The world exists before the store, so the store's own log lines land in this world's log.
        var world = new World(services);
        FilePreferenceStore? store = null;
        if (dataDirectory != null) services.preferences = store = new FilePreferenceStore(dataDirectory, preferencesFileName, files: files, writeInBackground: writeInBackground);
        var preferences = services.preferences;
        services.endOfFrame = preferences.Save;
        // At quit a write the disk refused a moment ago is tried once more, whatever its retry time says.
        Action saveAtQuit = store != null ? store.SaveNow : preferences.Save;
        var then = afterQuit;
        services.quit = then == null ? saveAtQuit : () => { saveAtQuit(); then(); };
        attach?.Invoke(world);
        return world;
    }
}
