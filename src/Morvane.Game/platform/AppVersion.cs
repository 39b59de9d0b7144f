using System.Reflection;

namespace Morvane;

/// <summary>The version the game was built as, with the short commit it came from when the build knew it ("1.0.0+1c590b9").</summary>
public static class AppVersion
{
    private static string? _text;

    public static string text => _text ??= Read();

    private static string Read()
    {
        var assembly = typeof(AppVersion).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational)) return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = informational.IndexOf('+');
        // A full commit id is noise on a settings screen; seven characters identify the build.
        return plus >= 0 && informational.Length > plus + 8 ? informational[..(plus + 8)] : informational;
    }
}
