namespace Morvane;

/// <summary>
/// Values that can change without a new release. The game hands it the built-in defaults, asks it
/// to fetch and activate the published values, and reads a key whenever it needs one; until a fetch
/// has been activated every key answers with its default. Completions may arrive on any thread;
/// reads are meant for the main thread and always see one whole set of values.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>The values that hold for keys nothing has been published for; replaces earlier defaults.</summary>
    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches the published values and makes them the active set; true when that changed what readers see.</summary>
    Task<bool> FetchAndActivateAsync();

    /// <summary>The active value of a key, else its default, else an empty value.</summary>
    RemoteConfigValue GetValue(string key);
}
