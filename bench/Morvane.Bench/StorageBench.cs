using BenchmarkDotNet.Attributes;
using Morvane.Engine;

namespace Morvane.Bench;

/// <summary>
/// The preference store sits on the frame loop (a save after every frame), and settings records
/// are read at start: the idle save must cost nothing, and a real save should stay far below a frame.
/// </summary>
[MemoryDiagnoser]
public class StorageBench
{
    private string _folder = "";
    private string _assets = "";
    private FilePreferenceStore _store = null!;
    private FilePreferenceStore _background = null!;
    private World _world = null!;
    private GameObject _template = null!;
    private int _counter;

    public sealed class Record
    {
        public int count;
        public string title = "";
        public List<int> values = new();
        public GameObject? template;
    }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "morvane-bench-" + Guid.NewGuid().ToString("N"));
        _assets = Path.Combine(_folder, "Assets");
        Directory.CreateDirectory(_assets);
        File.WriteAllText(Path.Combine(_assets, "Record.json"),
            "{ \"count\": 3, \"title\": \"t\", \"values\": [" + string.Join(",", Enumerable.Range(0, 64)) + "], \"template\": \"T\" }");
        _world = new World(new WorldServices { assetsDirectory = _assets, log = new RecordingLogSink() });
        _template = new GameObject("T");
        _store = new FilePreferenceStore(_folder, "prefs.json");
        // About what a player's file holds: counters, switches, best scores and a saved game text.
        for (var i = 0; i < 60; i++) _store.SetInt("key_" + i, i);
        _store.SetString("gameProgress_Classic", new string('x', 2000));
        _store.Save();
        _background = new FilePreferenceStore(_folder, "background.json", writeInBackground: true);
        for (var i = 0; i < 60; i++) _background.SetInt("key_" + i, i);
        _background.SetString("gameProgress_Classic", new string('x', 2000));
        _background.SaveNow();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _background.SaveNow();
        _world.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void SaveWithNothingChanged() => _store.Save();

    [Benchmark]
    public void SaveAfterOneChange()
    {
        _store.SetInt("key_0", ++_counter);
        _store.Save();
    }

    /// <summary>What the frame pays for a save when the file is written on the worker.</summary>
    [Benchmark]
    public void SaveAfterOneChangeInTheBackground()
    {
        _background.SetInt("key_0", ++_counter);
        _background.Save();
    }

    [Benchmark]
    public int LoadStore() => new FilePreferenceStore(_folder, "prefs.json").GetInt("key_1", 0);

    [Benchmark]
    public object? LoadRecordInAFreshRegistry()
    {
        var registry = new ResourceRegistry();
        registry.RegisterTemplate("T", _template);
        return registry.Load<Record>("Record", _assets);
    }
}
