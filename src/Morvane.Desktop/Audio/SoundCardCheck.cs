namespace Morvane.Desktop;

/// <summary>
/// Whether opening the audio device is worth trying. On Linux with neither a sound card nor a sound
/// server the audio library still tries every backend, and the system's sound library prints a
/// screen of complaints on stderr that no player should see; asking first keeps the console quiet.
/// </summary>
public static class SoundCardCheck
{
    /// <param name="deviceNames">The entries of /dev/snd; a card shows as a "pcmC…" playback or capture device.</param>
    /// <param name="soundServer">A sound server is reachable (it may play on a card we cannot see).</param>
    public static bool Worth(bool isLinux, IEnumerable<string> deviceNames, bool soundServer)
        => !isLinux || soundServer || deviceNames.Any(n => n.StartsWith("pcmC", StringComparison.Ordinal));

    public static bool Worth()
    {
        if (!OperatingSystem.IsLinux()) return true;
        return Worth(isLinux: true, DeviceNames(), SoundServerReachable());
    }

    private static IEnumerable<string> DeviceNames()
    {
        try
        {
            return Directory.Exists("/dev/snd") ? Directory.EnumerateFiles("/dev/snd").Select(Path.GetFileName).OfType<string>().ToList() : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static bool SoundServerReachable()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime)) return false;
        return File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"));
    }
}
