namespace Morvane;

/// <summary>Headless runs and tests: keeps the addresses that would have been opened, in order.</summary>
public sealed class RecordingUrlOpener : UrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> opened => _opened;

    protected override bool Launch(Uri address)
    {
        _opened.Add(address.AbsoluteUri);
        return true;
    }
}
