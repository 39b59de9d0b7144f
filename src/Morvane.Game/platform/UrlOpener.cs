using Morvane.Engine;

namespace Morvane;

/// <summary>
/// Opens a web address in the player's browser. Addresses come from settings and remote data, so
/// they are treated as data: only absolute http and https addresses get through, and what opens
/// them is decided by the subclass, never by the address. Refusals and failures are logged.
/// </summary>
public abstract class UrlOpener
{
    /// <summary>Opens the address when it is an absolute http or https address; false when refused or failed.</summary>
    public bool Open(string? url)
    {
        if (!TryParse(url, out var address))
        {
            Debug.LogWarning($"not opening \"{Printable(url)}\": only http and https addresses are opened");
            return false;
        }
        try
        {
            if (Launch(address)) return true;
            Debug.LogWarning($"could not open {address.AbsoluteUri}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Debug.LogWarning($"could not open {address.AbsoluteUri}: {e.Message}");
        }
        return false;
    }

    /// <summary>Whether an address would be opened: absolute, http or https, with a host and no control characters.</summary>
    public static bool TryParse(string? url, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(url)) return false;
        foreach (var ch in url) if (char.IsControl(ch)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        address = parsed;
        return true;
    }

    /// <summary>Hands a checked address to whatever shows it; false when that did not start.</summary>
    protected abstract bool Launch(Uri address);

    // A refused address is echoed into the log; it must not be able to forge lines there.
    private static string Printable(string? url)
    {
        if (url == null) return "";
        var shown = url.Length > 200 ? url[..200] + "..." : url;
        return string.Create(shown.Length, shown, static (span, s) =>
        {
            for (var i = 0; i < s.Length; i++) span[i] = char.IsControl(s[i]) ? '?' : s[i];
        });
    }
}
