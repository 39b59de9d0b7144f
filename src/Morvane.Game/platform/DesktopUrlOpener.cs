using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Morvane;

/// <summary>
/// The desktop's own opener: xdg-open on Linux and the BSDs, open on macOS, and the shell's default
/// handler for web addresses on Windows. The address is one argument of a program started
/// directly, so no command interpreter ever reads it.
/// </summary>
public sealed class DesktopUrlOpener : UrlOpener
{
    protected override bool Launch(Uri address)
    {
        var start = StartInfo(address);
        using var process = Process.Start(start);
        return process != null || start.UseShellExecute;
    }

    public static ProcessStartInfo StartInfo(Uri address)
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            // ShellExecute of an http(s) address starts the default browser; no cmd.exe is involved.
            return new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        }
        var program = RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = false, RedirectStandardError = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }
}
