/*
 * Reads the operating system, environment and UI culture afresh on each call and stores nothing.
 */
using System.Globalization;

namespace Morvane;

/// <summary>The machine's own locale.</summary>
public sealed class SystemDeviceLocale : IDeviceLocale
{
    public bool usesLocaleVariables => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>
    /// Null when the variable is not set.
    /// </summary>
    public string? GetVariable(string name) => Environment.GetEnvironmentVariable(name);

    /// <summary>
    /// Follows the calling thread's UI culture; empty for the invariant culture.
    /// </summary>
    public string uiCultureName => CultureInfo.CurrentUICulture.Name;
}
