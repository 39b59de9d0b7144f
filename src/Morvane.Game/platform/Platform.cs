using System.Runtime.CompilerServices;
using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The outside services one world's game talks to. Each world gets its own, made on first use with
/// the local implementations over the world's data folder; the scene builder or a test replaces a
/// member (or the whole object with <see cref="Use"/>) before the game reports anything. Keeping it
/// beside the world rather than in a static field means a disposed world takes its services along.
/// </summary>
public sealed class Platform
{
    private static readonly ConditionalWeakTable<World, Platform> ByWorld = new();

    public IPrimaryAnalytics primaryAnalytics;
    public ISecondaryAnalytics secondaryAnalytics;
    /// <summary>No desktop has a vibrator: the default records what it was asked to play.</summary>
    public IVibrator vibrator = new RecordingVibrator();
    /// <summary>Wall-clock time and the local time zone.</summary>
    public IClock clock = new SystemClock();
    /// <summary>The operating system's own description of itself (a phone's carries its API level).</summary>
    public string operatingSystem = System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    /// <summary>HTTP GET with a timeout and a size cap, off the main thread.</summary>
    public IWebRequests web = new HttpWebRequests();
    /// <summary>Remote values; the local one reads the address or file it is given and keeps what it activated.</summary>
    public IRemoteConfig remoteConfig;
    /// <summary>Where web addresses go. Without a window nobody could see a browser, so the default only records them.</summary>
    public UrlOpener urlOpener = new RecordingUrlOpener();
    /// <summary>The user's language settings, read when the game picks its language.</summary>
    public IDeviceLocale deviceLocale = new SystemDeviceLocale();
    /// <summary>The advertising SDK: on a desktop, the house network of the game's own promotions.</summary>
    public IAdSdk adSdk = new HouseAdNetwork();

    public Platform(IPrimaryAnalytics primaryAnalytics, ISecondaryAnalytics secondaryAnalytics)
    {
        this.primaryAnalytics = primaryAnalytics;
        this.secondaryAnalytics = secondaryAnalytics;
        remoteConfig = new LocalRemoteConfig(null, null, () => web);
    }

    /// <summary>The local implementations, writing below <paramref name="dataDirectory"/> (memory only when null).</summary>
    public static Platform CreateLocal(string? dataDirectory, DataFiles? files = null, ILogSink? log = null)
    {
        var platform = new Platform(new LocalPrimaryAnalytics(dataDirectory, files: files), new LocalSecondaryAnalytics(dataDirectory, files: files));
        platform.remoteConfig = new LocalRemoteConfig(dataDirectory, log, () => platform.web, files: files);
        return platform;
    }

    /// <summary>The current world's services.</summary>
    public static Platform Current => For(World.Current ?? throw new InvalidOperationException("no world is current: create a World first"));

    public static Platform For(World world) => ByWorld.GetValue(world, static w => CreateLocal(w.services.dataDirectory, w.services.files, w.services.log));

    public static void Use(World world, Platform platform) => ByWorld.AddOrUpdate(world, platform);
}
