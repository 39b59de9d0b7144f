using System.Net;
using System.Net.Sockets;
using System.Text;
using BenchmarkDotNet.Attributes;
using Morvane.Ads;
using Morvane.Engine;

namespace Morvane.Bench;

/// <summary>
/// What a location lookup in flight costs a frame. Both worlds ask a local service whether the
/// player is in the EEA; one service answers at once, the other holds the request open for as long
/// as the benchmark runs. Advertising itself is off in both, so the waiting routine is the only
/// difference between their frames.
/// </summary>
[MemoryDiagnoser]
public class AdLookupBenchmarks
{
    private const float Frame = 1f / 60f;

    [Params(false, true)]
    public bool lookupInFlight;

    private TcpListener _listener = null!;
    private readonly List<TcpClient> _held = new();
    private CancellationTokenSource _stop = null!;
    private string _assets = null!;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _stop = new CancellationTokenSource();
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        _ = Task.Run(Serve);
        var port = ((IPEndPoint)_listener.LocalEndpoint).Port;

        _assets = Path.Combine(Path.GetTempPath(), "morvane-bench-assets-" + Guid.NewGuid().ToString("N"));
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "Assets"), _assets);
        File.WriteAllText(Path.Combine(_assets, "AdSettings.json"),
            $$"""{ "consentSelection": "ReqiuredOnlyInEEA", "adsEnabled": false, "locationServiceAddress": "http://127.0.0.1:{{port}}" }""");

        _world = BenchGame.QuietRecipe().Build();
        _world.services.assetsDirectory = _assets;
        GameScene.Build(_world);
        AdManager.Instance.locationLookupLimits = new WebRequestLimits(TimeSpan.FromHours(1), 64 * 1024);
        for (var i = 0; i < 30; i++) GameWorld.Frame(_world, Frame);
        // the quick service has answered by now; the slow one never will while we measure
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!lookupInFlight && !PlayerPrefs.HasKey(AdManager.PREF_USER_LOCATION_VERIFIED) && DateTime.UtcNow < deadline)
        {
            GameWorld.Frame(_world, Frame);
            Thread.Sleep(1);
        }
        if (lookupInFlight == PlayerPrefs.HasKey(AdManager.PREF_USER_LOCATION_VERIFIED))
            throw new InvalidOperationException("the lookup is not in the state this case measures");
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            if (lookupInFlight)
            {
                lock (_held) _held.Add(client); // read nothing, answer nothing, keep it open
                continue;
            }
            using (client)
            {
                var stream = client.GetStream();
                _ = await stream.ReadAsync(new byte[4096]); // the request line is enough; its content does not matter
                var body = """{"is_request_in_eea_or_unknown": false}""";
                var reply = $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(reply));
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _stop.Cancel();
        _listener.Stop();
        lock (_held) foreach (var c in _held) c.Dispose();
        try { Directory.Delete(_assets, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark]
    public bool HomeFrame() => GameWorld.Frame(_world, Frame);

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
