using System.ComponentModel;
using System.Runtime.CompilerServices;
using Engine.DevTools;

namespace App.ConsoleOptions;

/// <summary>
/// The fight's invincibility switches, shown on the console's "Fight" page. They start off at every
/// start and are never stored.
/// </summary>
public class DevOptions
{
    // Each game registers its own; a second game in the process is not a second instance of the first.
    private static readonly Engine.Hosting.HostLocal<StrongBox<DevOptions?>> Registered = new(static _ => new StrongBox<DevOptions?>());

    private bool playerInvincible;
    private bool enemiesInvincible;

    public DevOptions(DebugConsole console)
    {
        ArgumentNullException.ThrowIfNull(console);
        if (Instance is { } existing)
        {
            HelvoLogger.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Instance {0} already exists", existing), LogLevel.Development);
            return;
        }

        Instance = this;
        console.AddOptionContainer(this);
    }

    /// <summary>The first one made; later ones stay unregistered.</summary>
    public static DevOptions? Instance
    {
        get => Registered.Value.Value;
        private set => Registered.Value.Value = value;
    }

    [Category("Fight")]
    [DisplayName("Player Invincible")]
    public bool IsPlayerInvincible
    {
        get => playerInvincible;
        set
        {
            if (playerInvincible != value)
            {
                playerInvincible = value;
            }
        }
    }

    [Category("Fight")]
    [DisplayName("Enemies Invincible")]
    public bool EnemiesInvincible
    {
        get => enemiesInvincible;
        set
        {
            if (enemiesInvincible != value)
            {
                enemiesInvincible = value;
            }
        }
    }

    /// <summary>Forgets the registered instance (a fresh application container in tests).</summary>
    internal static void ResetInstance() => Instance = null;
}

/// <summary>The "FPS Counter" action: each run adds a frame-rate counter overlay.</summary>
public class FpsCounterConsoleOptions
{
    public const string CounterResource = "LiteFPSCounter";
    private readonly FrameRateOverlays overlays;

    public FpsCounterConsoleOptions(DebugConsole console, FrameRateOverlays overlays)
    {
        ArgumentNullException.ThrowIfNull(console);
        this.overlays = overlays ?? throw new ArgumentNullException(nameof(overlays));
        console.AddAction("FPS Counter", "Utilities", ShowFPSCounter, 0);
    }

    public void ShowFPSCounter() => overlays.Create(CounterResource);
}

/// <summary>Sets the engine's target frame rate; the choices are kept here and not offered on the console.</summary>
public class SetTargetFpsConsoleOptions
{
    private readonly ITargetFrameRate frameRate;
    private readonly int[] targetFps;

    public SetTargetFpsConsoleOptions(ITargetFrameRate frameRate)
    {
        this.frameRate = frameRate ?? throw new ArgumentNullException(nameof(frameRate));
        targetFps = [10, 30, 60, 1000];
    }

    /// <summary>The frame rates a developer may pick from.</summary>
    public IReadOnlyList<int> TargetFpsChoices => targetFps;

    public void SetFps(int fps)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fps);
        frameRate.TargetFrameRate = fps;
    }
}

/// <summary>The host's frame-rate cap.</summary>
public interface ITargetFrameRate
{
    int TargetFrameRate { get; set; }
}

/// <summary>The developer room's chosen opponent, kept in the device settings.</summary>
public class EditorSettingsModel(Platform.IKeyValueStore store)
{
    public const string DEV_ROOM_CONFIG_KEY = "DevRoomOpponentName";

    public void SaveDevRoomOption(int option)
    {
        store.SetInt(DEV_ROOM_CONFIG_KEY, option);
        store.Save();
    }

    public int GetDevRoomOption() => store.GetInt(DEV_ROOM_CONFIG_KEY) ?? -1;
}
