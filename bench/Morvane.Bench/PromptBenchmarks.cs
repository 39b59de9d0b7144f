using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Morvane.Engine;

namespace Morvane.Bench;

/// <summary>
/// A frame of the home screen with the news dialog open, with and without a remote-values fetch and
/// a picture download waiting on a server that never answers. The two figures should match: the
/// waiting happens on other threads, and the frame only looks at a flag.
/// </summary>
[MemoryDiagnoser]
public class PromptBenchmarks
{
    private const float Frame = 1f / 60f;
    // Longer than any run, so both requests are still in flight when the last frame is measured.
    private static readonly WebRequestLimits Patient = new(TimeSpan.FromHours(1), 2 * 1024 * 1024);

    [Params(false, true)]
    public bool inFlight;

    private World _world = null!;
    private SilentServer? _server;

    [GlobalSetup]
    public void Setup()
    {
        var recipe = BenchGame.QuietRecipe();
        _world = recipe.Build();
        var platform = Platform.For(_world);
        if (inFlight)
        {
            _server = new SilentServer();
            platform.remoteConfig = new LocalRemoteConfig(null, recipe.log, () => platform.web, Patient) { address = _server.Url("/config.json") };
        }
        var scene = GameScene.Build(_world);
        for (var i = 0; i < 30; i++) _world.Tick(Frame);
        var ui = scene.uiController;
        ui.newsScreen!.Activate(true);
        if (inFlight)
        {
            ui.InitializeRemoteServices();
            ui.StartCoroutine(NewsPicture.Load(_server!.Url("/news.png"), _ => { }, Patient));
        }
        for (var i = 0; i < 60; i++) _world.Tick(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _server?.Dispose();
    }

    [Benchmark]
    public void NewsDialogFrame() => _world.Tick(Frame);

    /// <summary>Takes connections and reads them, and never says a word back.</summary>
    private sealed class SilentServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly List<TcpClient> _held = new();
        private readonly CancellationTokenSource _stop = new();

        public SilentServer()
        {
            _listener.Start();
            _ = Task.Run(async () =>
            {
                while (!_stop.IsCancellationRequested)
                {
                    try { lock (_held) _held.Add(_listener.AcceptTcpClient()); }
                    catch (SocketException) { return; }
                    catch (ObjectDisposedException) { return; }
                    await Task.Yield();
                }
            });
        }

        public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
            lock (_held) foreach (var client in _held) client.Dispose();
        }
    }
}
