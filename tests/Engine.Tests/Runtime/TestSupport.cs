using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Runtime;

/// <summary>A behaviour that writes its callbacks into a shared log as "name.Callback".</summary>
internal class Probe : Behaviour
{
    public List<string> Log { get; set; } = [];

    public Action<Probe>? OnUpdate { get; set; }

    protected override void Awake() => Log.Add($"{Name}.Awake");

    protected override void OnEnable() => Log.Add($"{Name}.OnEnable");

    protected override void Start() => Log.Add($"{Name}.Start");

    protected override void FixedUpdate() => Log.Add($"{Name}.FixedUpdate");

    protected override void Update()
    {
        Log.Add($"{Name}.Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Log.Add($"{Name}.LateUpdate");

    protected override void OnDisable() => Log.Add($"{Name}.OnDisable");

    protected override void OnDestroy() => Log.Add($"{Name}.OnDestroy");
}

/// <summary>Collects engine log lines while alive (the log is shared, so match on text unique to the test).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly IDisposable sink;
    private readonly List<string> lines = [];

    public LogCapture() => sink = EngineLog.AddSink((kind, message) =>
    {
        lock (lines)
        {
            lines.Add($"{kind}: {message}");
        }
    });

    public string[] Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    public void Dispose() => sink.Dispose();
}

internal static class Hosts
{
    /// <summary>A headless host with one fixed step per frame and an empty scene "Test" loaded.</summary>
    public static HeadlessHost WithScene(string name = "Test")
    {
        var host = new HeadlessHost();
        host.Clock.FixedDeltaTime = host.FrameDelta;
        host.Scenes.Register(name, _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync(name));
        return host;
    }

    public static T Add<T>(this Scene scene, string name, List<string> log)
        where T : Probe, new()
    {
        return scene.CreateObject(name).AddComponent(new T { Log = log });
    }
}
