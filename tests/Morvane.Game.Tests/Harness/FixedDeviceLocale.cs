namespace Morvane.Game.Tests.Harness;

/// <summary>A device whose locale is whatever the test says, on a system that reads the POSIX variables.</summary>
public sealed class FixedDeviceLocale : IDeviceLocale
{
    private readonly Dictionary<string, string> _variables;

    /// <param name="lang">The value of LANG ("fr_FR.UTF-8"); null leaves every locale variable unset.</param>
    public FixedDeviceLocale(string? lang, string uiCultureName = "", bool usesLocaleVariables = true)
    {
        _variables = lang == null ? new() : new() { ["LANG"] = lang };
        this.uiCultureName = uiCultureName;
        this.usesLocaleVariables = usesLocaleVariables;
    }

    public FixedDeviceLocale With(string name, string value)
    {
        _variables[name] = value;
        return this;
    }

    public bool usesLocaleVariables { get; }
    public string uiCultureName { get; }
    public string? GetVariable(string name) => _variables.GetValueOrDefault(name);
}
