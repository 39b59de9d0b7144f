namespace Morvane;

/// <summary>One request for an advertisement: its keywords and its extras (such as "npa").</summary>
public sealed class AdRequest
{
    public AdRequest(IReadOnlyList<string> keywords, IReadOnlyDictionary<string, string> extras)
    {
        this.keywords = keywords;
        this.extras = extras;
    }

    public IReadOnlyList<string> keywords { get; }
    public IReadOnlyDictionary<string, string> extras { get; }

    public string Extra(string key) => extras.TryGetValue(key, out var value) ? value : "";
}
