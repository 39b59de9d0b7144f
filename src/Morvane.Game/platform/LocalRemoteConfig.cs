using Morvane.Engine;

namespace Morvane;

/// <summary>
/// Remote values from one JSON object at an address: an http or https address (fetched with the
/// game's web requests) or a file on this machine, read within 5 s and up to 64 KB. Each activation
/// replaces the active set as a whole and is kept in the data folder, so the next start answers with
/// it at once. Sets are immutable and swapped by reference, so a reader never sees half of one.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfig
{
    public const string StoreFileName = "remote-config.json";
    public static readonly WebRequestLimits DefaultLimits = WebRequestLimits.SmallText;

    private static readonly IReadOnlyDictionary<string, RemoteConfigValue> None = new Dictionary<string, RemoteConfigValue>();

    private readonly string? _storePath;
    private readonly ILogSink _log;
    private readonly Func<IWebRequests> _web;
    private readonly WebRequestLimits _limits;
    private readonly DataFiles _files;
    private readonly object _activation = new();
    private volatile IReadOnlyDictionary<string, RemoteConfigValue> _defaults = None;
    private volatile IReadOnlyDictionary<string, RemoteConfigValue> _active = None;
    private long _fetchesStarted;
    private long _newestActivated;

    /// <param name="dataDirectory">Where the activated values are kept; memory only when null.</param>
    /// <param name="log">Where fetch problems are reported; it is written from worker threads.</param>
    /// <param name="web">The web requests of the moment (tests swap them).</param>
    /// <param name="limits">How long a fetch may take and how much it may bring; 5 s and 64 KB unless a test says otherwise.</param>
    /// <param name="files">The file operations its writes go through.</param>
    public LocalRemoteConfig(string? dataDirectory, ILogSink? log, Func<IWebRequests> web, WebRequestLimits? limits = null, DataFiles? files = null)
    {
        _files = files ?? new DataFiles();
        _limits = limits ?? DefaultLimits;
        _log = log ?? new ConsoleLogSink();
        _web = web;
        _storePath = dataDirectory == null ? null : Path.Combine(dataDirectory, StoreFileName);
        _active = LoadStored();
    }

    /// <summary>The address or file of the published values; none means the defaults hold.</summary>
    public string? address { get; set; }

    /// <summary>The active set, for tests and diagnostics.</summary>
    public IReadOnlyDictionary<string, RemoteConfigValue> activeValues => _active;

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        var typed = new Dictionary<string, RemoteConfigValue>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults)
        {
            if (RemoteConfigValue.FromObject(value, RemoteConfigValueSource.Default) is { } v) typed[key] = v;
            else _log.Write(LogLevel.Warning, $"remote config: the default of \"{key}\" is no boolean, text or whole number; left out");
        }
        _defaults = typed;
        return Task.CompletedTask;
    }

    public RemoteConfigValue GetValue(string key)
    {
        IReadOnlyDictionary<string, RemoteConfigValue> active = _active, defaults = _defaults;
        var hasDefault = defaults.TryGetValue(key, out var fallback);
        // Values kept from an earlier run were checked against that run's defaults; check them again.
        if (active.TryGetValue(key, out var value) && (!hasDefault || value.kind == fallback.kind)) return value;
        return hasDefault ? fallback : default;
    }

    public Task<bool> FetchAndActivateAsync()
    {
        var source = address;
        if (string.IsNullOrWhiteSpace(source)) return Task.FromResult(false);
        var generation = Interlocked.Increment(ref _fetchesStarted);
        return Task.Run(() => FetchAndActivate(source.Trim(), generation));
    }

    private async Task<bool> FetchAndActivate(string source, long generation)
    {
        try
        {
            var body = IsWebAddress(source) ? await FetchWeb(source).ConfigureAwait(false) : await ReadFile(source).ConfigureAwait(false);
            if (body == null) return false;
            var problems = new List<string>();
            var values = RemoteConfigDocument.Parse(body, _defaults, problems);
            foreach (var problem in problems) Warn($"{Shown(source)}: {problem}");
            return values != null && Activate(values, generation);
        }
        catch (Exception e)
        {
            // a worker must never die silently, and a failed fetch leaves the values as they were
            Warn($"{Shown(source)}: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    private static bool IsWebAddress(string source)
        => Uri.TryCreate(source, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private async Task<byte[]?> FetchWeb(string url)
    {
        var request = _web().Get(url, _limits);
        await request.finished.ConfigureAwait(false);
        if (request.result == WebRequestResult.Success) return request.bytes;
        Warn($"{Shown(url)}: {request.error}");
        return null;
    }

    private async Task<byte[]?> ReadFile(string source)
    {
        string path;
        if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && !uri.IsFile && source.Contains("://", StringComparison.Ordinal))
        {
            Warn($"{Shown(source)}: only http and https addresses and files are read");
            return null;
        }
        path = uri is { IsFile: true } ? uri.LocalPath : source;
        using var deadline = new CancellationTokenSource(_limits.timeout);
        try
        {
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, useAsync: true);
            if (stream.CanSeek && stream.Length > _limits.maxBytes)
            {
                Warn($"{Shown(source)}: {stream.Length} bytes, more than the {_limits.maxBytes} allowed");
                return null;
            }
            var buffer = new byte[_limits.maxBytes + 1];
            var total = 0;
            int read;
            while ((read = await stream.ReadAsync(buffer.AsMemory(total), deadline.Token).ConfigureAwait(false)) > 0)
            {
                total += read;
                if (total > _limits.maxBytes)
                {
                    Warn($"{Shown(source)}: more than the {_limits.maxBytes} bytes allowed");
                    return null;
                }
            }
            return buffer.AsSpan(0, total).ToArray();
        }
        catch (OperationCanceledException)
        {
            Warn($"{Shown(source)}: not read within {_limits.timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Warn($"{Shown(source)}: {e.Message}");
        }
        return null;
    }

    /// <summary>Makes <paramref name="values"/> the active set unless a fetch started later got there first.</summary>
    private bool Activate(Dictionary<string, RemoteConfigValue> values, long generation)
    {
        lock (_activation)
        {
            if (generation < _newestActivated) return false;
            _newestActivated = generation;
            var changed = !SameValues(_active, values);
            _active = values;
            if (changed) Store(values);
            _log.Write(LogLevel.Info, $"remote config: {values.Count} values active{(changed ? "" : ", as before")}");
            return changed;
        }
    }

    private static bool SameValues(IReadOnlyDictionary<string, RemoteConfigValue> a, IReadOnlyDictionary<string, RemoteConfigValue> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var (key, value) in a)
            if (!b.TryGetValue(key, out var other) || other.kind != value.kind || other.StringValue != value.StringValue) return false;
        return true;
    }

    // Written beside the preferences the same way: a temporary file flushed to disk, then renamed over.
    private void Store(IReadOnlyDictionary<string, RemoteConfigValue> values)
    {
        if (_storePath == null) return;
        try
        {
            _files.ReplaceDurably(_storePath, RemoteConfigDocument.Write(values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"could not keep the values in {_storePath}: {e.Message}; they hold until the game closes");
        }
    }

    private IReadOnlyDictionary<string, RemoteConfigValue> LoadStored()
    {
        if (_storePath == null || !_files.Exists(_storePath)) return None;
        try
        {
            var bytes = _files.ReadAllBytes(_storePath);
            var problems = new List<string>();
            var values = bytes.Length > _limits.maxBytes ? null : RemoteConfigDocument.Parse(bytes, None, problems);
            if (values != null) return values;
            Warn($"{_storePath} is not readable ({string.Join("; ", problems)}); the built-in values hold until the next fetch");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"could not read {_storePath}: {e.Message}; the built-in values hold until the next fetch");
        }
        return None;
    }

    private void Warn(string message) => _log.Write(LogLevel.Warning, "remote config: " + message);

    private static string Shown(string source) => source.Length > 200 ? source[..200] + "..." : source.Replace('\n', '?').Replace('\r', '?');
}
