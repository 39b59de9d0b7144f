using System.Globalization;

namespace Morvane;

/// <summary>
/// One remote value with its kind. Each key is checked against the kind of its default when it is
/// fetched, so the views below normally just return what was stored; they convert only for a reader
/// that asks for another kind than the key has.
/// </summary>
public readonly struct RemoteConfigValue
{
    private readonly string? _text;
    private readonly long _number;

    private RemoteConfigValue(RemoteConfigValueKind kind, string? text, long number, RemoteConfigValueSource source)
    {
        this.kind = kind;
        _text = text;
        _number = number;
        this.source = source;
    }

    public RemoteConfigValueKind kind { get; }
    public RemoteConfigValueSource source { get; }

    public static RemoteConfigValue Of(bool value, RemoteConfigValueSource source) => new(RemoteConfigValueKind.Boolean, null, value ? 1 : 0, source);
    public static RemoteConfigValue Of(string value, RemoteConfigValueSource source) => new(RemoteConfigValueKind.Text, value, 0, source);
    public static RemoteConfigValue Of(long value, RemoteConfigValueSource source) => new(RemoteConfigValueKind.WholeNumber, null, value, source);

    /// <summary>A default as the game writes it: a bool, a text or a whole number; null for anything else.</summary>
    public static RemoteConfigValue? FromObject(object? value, RemoteConfigValueSource source) => value switch
    {
        bool b => Of(b, source),
        string s => Of(s, source),
        int i => Of(i, source),
        long l => Of(l, source),
        _ => null,
    };

    public bool BooleanValue => kind switch
    {
        RemoteConfigValueKind.Boolean or RemoteConfigValueKind.WholeNumber => _number != 0,
        RemoteConfigValueKind.Text => _text is "true" or "1" or "yes" or "on",
        _ => false,
    };

    public string StringValue => kind switch
    {
        RemoteConfigValueKind.Text => _text ?? "",
        RemoteConfigValueKind.Boolean => _number != 0 ? "true" : "false",
        RemoteConfigValueKind.WholeNumber => _number.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    public long LongValue => kind switch
    {
        RemoteConfigValueKind.Boolean or RemoteConfigValueKind.WholeNumber => _number,
        RemoteConfigValueKind.Text when long.TryParse(_text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) => n,
        _ => 0,
    };

    public override string ToString() => $"{StringValue} ({kind}, {source})";
}
