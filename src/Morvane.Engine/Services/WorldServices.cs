namespace Morvane.Engine;

/// <summary>What the outside world lends a scene. The host fills in real ones; tests use fakes.</summary>
public sealed class WorldServices
{
    /// <summary>Real seconds since start; null means virtual time that advances with each Tick.</summary>
    public Func<double>? realtime;
    public IFontMetrics fontMetrics = new ApproximateFontMetrics();
    public IPreferenceStore preferences = new MemoryPreferenceStore();
    public IAudioOutput audio = new SilentAudioOutput();
    public ILogSink log = new ConsoleLogSink();
    /// <summary>Where shipped data (settings records, texts) is read from.</summary>
    public string assetsDirectory = Path.Combine(AppContext.BaseDirectory, "Assets");
    /// <summary>Seed for every random generator made afterwards; null means the platform default.</summary>
    public int? randomSeed;
    public Vector2 screenSize = new(1080, 1920);
    public Rect? safeArea;
    /// <summary>Called after each frame (the preference store flushes here).</summary>
    public Action? endOfFrame;
    /// <summary>Called once the quit hooks have run.</summary>
    public Action? quit;
    /// <summary>Application-level requests the host may honour (quit, minimise, frame rate).</summary>
    public IApplicationHost application = new NullApplicationHost();
    /// <summary>The folder where the game keeps what it writes (preferences, analytics, logs); null for none.</summary>
    public string? dataDirectory;
    /// <summary>The file operations every writer of the data folder goes through.</summary>
    public DataFiles files = new();
    /// <summary>
    /// Whether the player asked for less movement; the runtime's purely decorative effects (particle
    /// bursts) stay still while it answers true. Null means motion as usual.
    /// </summary>
    public Func<bool>? reduceMotion;
}
