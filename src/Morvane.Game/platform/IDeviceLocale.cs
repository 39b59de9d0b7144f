namespace Morvane;

/// <summary>Where the device's language is read from: the user's locale variables and the interface culture.</summary>
public interface IDeviceLocale
{
    /// <summary>Whether the locale is set through the POSIX variables (Linux, macOS) rather than the culture.</summary>
    bool usesLocaleVariables { get; }

    /// <summary>The value of an environment variable, null when it is not set.</summary>
    string? GetVariable(string name);

    /// <summary>The interface culture's name ("fr-FR"); empty for the invariant culture.</summary>
    string uiCultureName { get; }
}
