/*
 * Collects keywords and extras through chained calls, dropping repeated keywords and letting a
 * repeated extra key overwrite its earlier value.
 */
namespace Morvane;

/// <summary>Builds a request; every load uses a new one.</summary>
public sealed class AdRequestBuilder
{
    private readonly List<string> _keywords = new();
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public AdRequestBuilder AddExtra(string key, string value)
    {
        _extras[key] = value;
        return this;
    }

    public AdRequestBuilder AddKeyword(string keyword)
    {
        if (!_keywords.Contains(keyword)) _keywords.Add(keyword);
        return this;
    }

    /// <summary>
    /// Copies both collections, so later calls on this builder leave the request unchanged.
    /// </summary>
    public AdRequest Build() => new(_keywords.ToArray(), new Dictionary<string, string>(_extras, StringComparer.Ordinal));
}
