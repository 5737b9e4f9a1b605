/*
 * Provides the shared test bench for the framework tests: a headless host with an empty loaded
 * scene, a window manager and a captured engine log, plus small windows and rewards that record or
 * return known values. Tests act on scene objects through Run, advance time through Frames and
 * dispose the world at the end. The log list is filled by a sink that locks it, so readers need
 * LogSnapshot to avoid meeting a write.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Models.Rewards;
using UIs.Popups;
using UIs.Window;

namespace Game.Tests.UI.Framework;

/// <summary>A headless host with a loaded scene, a window manager over a built-in catalogue and a log capture.</summary>
internal sealed class FrameworkWorld : IDisposable
{
    private readonly IDisposable logSink;

    public FrameworkWorld(Vector2? screenSize = null)
    {
        // The fixed step of 0.05 seconds makes timing repeatable: 20 frames are one second. Tests
        // depend on this number.
        Host = new HeadlessHost(frameDelta: 0.05f, screenSize: screenSize ?? new Vector2(1920, 1080));
        Host.Scenes.Register("FrameworkTest", _ => { });
        // The scene is loaded before the window manager is created, so windows have a scene to
        // live in.
        Host.RunTask(() => Host.Scenes.LoadSceneAsync("FrameworkTest"));
        Catalog = new AssetCatalog();
        Windows = Host.Invoke(() => new WindowManager(new CatalogWindowFactory(Catalog), Host.Scenes));
        logSink = EngineLog.AddSink((kind, message) =>
        {
            lock (Log)
            {
                Log.Add((kind, message));
            }
        });
    }

    public HeadlessHost Host { get; }

    public AssetCatalog Catalog { get; }

    public WindowManager Windows { get; }

    public List<(EngineLogKind Kind, string Message)> Log { get; } = [];

    /// <summary>A copy of the log taken under its lock: other tests write to the engine log meanwhile.</summary>
    public List<(EngineLogKind Kind, string Message)> LogSnapshot()
    {
        lock (Log)
        {
            return [.. Log];
        }
    }

    public T Run<T>(Func<T> action) => Host.Invoke(action);

    /// <summary>
    /// Returns a dummy 0 so that an action without a result goes through Invoke as a function, as
    /// in the other overload.
    /// </summary>
    public void Run(Action action) => Host.Invoke(() =>
    {
        action();
        return 0;
    });

    public void Frames(int n = 1) => Host.RunFrames(n);

    /// <summary>
    /// Removes the sink first, so the list stops receiving messages before the host shuts down.
    /// </summary>
    public void Dispose()
    {
        logSink.Dispose();
        Host.Dispose();
    }
}

/// <summary>A window that records its open and close callbacks.</summary>
internal sealed class RecordingWindow : UIWindow
{
    public List<string> Calls { get; } = [];

    public static RecordingWindow Make(string name, bool withCanvasGroup = false)
    {
        var root = new SceneObject(name);
        root.AddComponent<RectTransform>();
        new SceneObject("Body", root.Transform).AddComponent<RectTransform>();
        var window = root.AddComponent<RecordingWindow>();
        if (withCanvasGroup)
        {
            window.CanvasGroup = root.AddComponent<CanvasGroup>();
        }

        // Recorded separately from the OnClosed override, so a test can see the order of the event
        // and the callback.
        window.OnWindowClosed += () => window.Calls.Add("closed-event");
        return window;
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        Calls.Add("opened");
    }

    protected override void OnClosed()
    {
        // Added before the base call, so this entry precedes whatever the base close triggers;
        // OnOpened does the reverse and records after its base call.
        Calls.Add("closing");
        base.OnClosed();
    }
}

/// <summary>A popup of the queue tests; records the payload it was given.</summary>
internal sealed class TestPopup : UIWindow, IPopupWindow, IPayloadReceiver<string>
{
    /// <summary>
    /// Static, so it is shared by the popups of different tests and keeps its entries until a
    /// caller clears it.
    /// </summary>
    public static List<string> Shown { get; } = [];

    public string? Payload { get; private set; }

    public void Show()
    {
        // Opens before recording, so a name in Shown means that Open has returned.
        Open();
        Shown.Add(SceneObject.Name);
    }

    public void ReceivePayload(string payload) => Payload = payload;

    public static SceneTemplate Template(string name) => new(name, root =>
    {
        root.AddComponent<RectTransform>();
        root.AddComponent<TestPopup>();
    });
}

internal sealed class TestReward(RewardType type, int amount = 5, Rarity rarity = Rarity.Rare, string name = "Gold") : IReward
{
    /// <summary>
    /// The initialiser reads the constructor parameter; the methods below see this field of the
    /// same name, which lets SetAmount change what GetAmount returns.
    /// </summary>
    private int amount = amount;

    public int GetAmount() => amount;

    public Sprite? GetIcon() => null;

    public string GetName() => name;

    public Rarity GetRarity() => rarity;

    public RewardType GetRewardType() => type;

    public string GetLocalizedDescription() => name + " description";

    public string GetLocalizedName() => name;

    public void SetAmount(int value) => amount = value;
}
