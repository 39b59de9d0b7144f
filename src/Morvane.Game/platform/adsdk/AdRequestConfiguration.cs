namespace Morvane;

/// <summary>Settings that apply to every request: the devices that are always served test advertisements.</summary>
public sealed class AdRequestConfiguration
{
    public List<string> testDeviceIds = new();
}
