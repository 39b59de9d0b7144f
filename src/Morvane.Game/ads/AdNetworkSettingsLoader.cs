using Morvane.Engine;

namespace Morvane.Ads;

/// <summary>Adapters read their settings under their type name from the "AdNetworkSettings" folder.</summary>
internal static class AdNetworkSettingsLoader
{
    public const string Folder = "AdNetworkSettings";

    public static T Load<T>() where T : class, new()
    {
        if (Resources.Load<T>(Folder + "/" + typeof(T).Name) is { } loaded) return loaded;
        // the record could not be read (logged by the loader): empty identifiers serve no advertisements
        Debug.LogWarning($"{typeof(T).Name}: using empty settings");
        return new T();
    }
}
