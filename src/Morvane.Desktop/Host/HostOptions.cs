namespace Morvane.Desktop;

/// <summary>What the command line asked of the host, plus what it passes through to the game.</summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumWidth = 360;
    public const int MinimumHeight = 640;

    public string? dataDirectory;
    public int? seed;
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? frames;
    public string? screenshotPath;
    public bool headless;
    public int width = DefaultWidth;
    public int height = DefaultHeight;
    /// <summary>The size came from --size, so it wins over the size the window had last time.</summary>
    public bool sizeGiven;
    public bool mute;
    public bool bench;
    public bool help;

    // Read by the game once it is built; the host only carries them.
    public string? mode;
    public string? screen;
    /// <summary>A language code stored as the player's choice before the game starts.</summary>
    public string? language;
    /// <summary>"interstitial" or "rewarded": shown as soon as the network has one loaded.</summary>
    public string? showAd;
    public bool autoplay;
    /// <summary>Keys pressed one after another once the game has started (see <see cref="ScriptedKeys"/>).</summary>
    public List<KeyBinding> keys = new();
    /// <summary>Where that screen's lists are scrolled to: 0 the top, 1 the bottom.</summary>
    public float scroll;
    public int? games;
    /// <summary>Where the remote values come from, ahead of the settings' address.</summary>
    public string? remoteConfig;

    /// <summary>Checks that a PNG is not blank and exits; CI's smoke run uses it.</summary>
    public string? checkImagePath;

    /// <summary>Writes the game's icon as a PNG and exits; the packages take it from there.</summary>
    public string? writeIconPath;

    // Hidden: one measurement run that the --bench parent starts as a child of the same executable.
    public string? benchChild;
    public long benchStartTimestamp;
}
