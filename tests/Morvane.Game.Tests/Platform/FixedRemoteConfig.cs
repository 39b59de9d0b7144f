/*
 * Answers GetValue from the values a test has published, then from the defaults the game has set,
 * and with the default RemoteConfigValue for a key found in neither.
 */
namespace Morvane.Game.Tests;

/// <summary>Remote values a test publishes by hand; they count at once, as after a finished cycle.</summary>
public sealed class FixedRemoteConfig : IRemoteConfig
{
    private readonly Dictionary<string, object> _published = new(StringComparer.Ordinal);
    private IReadOnlyDictionary<string, object> _defaults = new Dictionary<string, object>();

    public FixedRemoteConfig Publish(string key, object value)
    {
        _published[key] = value;
        return this;
    }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        // Copied, so later changes to the caller's dictionary don't show here; a second call
        // replaces the whole set.
        _defaults = new Dictionary<string, object>(defaults);
        return Task.CompletedTask;
    }

    public Task<bool> FetchAndActivateAsync() => Task.FromResult(false);

    public RemoteConfigValue GetValue(string key)
    {
        // A published value must be of a kind FromObject can turn into a RemoteConfigValue,
        // because Value throws on a null result.
        if (_published.TryGetValue(key, out var value)) return RemoteConfigValue.FromObject(value, RemoteConfigValueSource.Remote)!.Value;
        if (_defaults.TryGetValue(key, out var fallback)) return RemoteConfigValue.FromObject(fallback, RemoteConfigValueSource.Default)!.Value;
        return default;
    }
}
