using Morvane.Engine;

namespace Morvane.Engine.Tests.Scene;

/// <summary>A shared list of "who:what" lines, so tests can pin the order of hooks across objects.</summary>
public sealed class EventLog
{
    public readonly List<string> lines = new();
    public void Add(string line) => lines.Add(line);
    public void Clear() => lines.Clear();
}

/// <summary>A behaviour that writes every life-cycle hook to a log, with the frame it ran in.</summary>
public class Probe : Behaviour
{
    // Read by the field initialisers, so Awake (which runs inside AddComponent) already logs.
    [ThreadStatic] private static EventLog? s_log;
    [ThreadStatic] private static string? s_label;

    public EventLog? log = s_log;
    public string label = s_label ?? "p";
    public Action<Probe>? onUpdate;

    private void Write(string hook) => log?.Add($"{label}:{hook}");

    protected override void Awake() => Write("Awake");
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");
    protected override void Update() { Write("Update@" + gameObject.world.time.frameCount); onUpdate?.Invoke(this); }
    protected override void LateUpdate() => Write("LateUpdate@" + gameObject.world.time.frameCount);
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");

    public static T Add<T>(GameObject go, EventLog log, string label) where T : Probe, new()
    {
        s_log = log;
        s_label = label;
        try { return go.AddComponent<T>(); }
        finally { s_log = null; s_label = null; }
    }

    public static Probe Add(GameObject go, EventLog log, string label) => Add<Probe>(go, log, label);
}
