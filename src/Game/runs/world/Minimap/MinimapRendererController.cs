using System.Text.RegularExpressions;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Scenes;
using Engine.UI;

namespace Views.World;

/// <summary>
/// Chooses the loaded scene's map picture and frame and makes the player the map's target.
/// </summary>
public sealed class MinimapRendererController : Behaviour, IMinimapSource
{
    private readonly List<MinimapEntity> entities = [];
    private readonly List<Views.Minimap.IMinimapMarker> markers = [];
    private SignalBus? signalBus;
    private bool chosen;

    public MinimapData MapData { get; set; } = new();

    public RectTransform? MapBounds { get; set; }

    public List<MinimapPicture> CurrentChapterList { get; private set; } = [];

    public List<MinimapBounds> CurrentChapterBounds { get; private set; } = [];

    public string SceneName { get; set; } = string.Empty;

    public MinimapPicture? Picture { get; private set; }

    public MinimapBounds? Bounds { get; private set; }

    public IReadOnlyList<MinimapEntity> Entities => entities;

    public IReadOnlyList<Views.Minimap.IMinimapMarker> Markers => markers;

    public SceneObject? Target { get; set; }

    /// <summary>The minimap of a scene, if it has one (the frame widget's way in).</summary>
    public static IMinimapSource? Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var found = new List<MinimapRendererController>();
        scene.FindComponents(found, includeInactive: true);
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>The chapter a scene name gives: the digits after "C" up to "L" (C2L10 → 2, C10L1 → 10); −1 otherwise.</summary>
    public static int GetChapterInt(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        if (sceneName.Length < 2 || sceneName[0] != 'C' || !char.IsAsciiDigit(sceneName[1]))
        {
            return -1;
        }

        var end = 1;
        while (end < sceneName.Length && char.IsAsciiDigit(sceneName[end]))
        {
            end++;
        }

        // A two-digit chapter is read whole; a name like "C2x" still reads its chapter as before.
        return int.Parse(sceneName.AsSpan(1, end - 1), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The first picture whose name, up to its first "_", is the scene's name.</summary>
    public static MinimapPicture? GetMapRednerer(IEnumerable<MinimapPicture> pictures, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        ArgumentNullException.ThrowIfNull(sceneName);
        var name = sceneName.Trim();
        return pictures.FirstOrDefault(p => p.Name.Split('_')[0] == name);
    }

    /// <summary>The first frame whose name holds the scene's name (without "_") as a whole word.</summary>
    public static MinimapBounds? GetBounds(IEnumerable<MinimapBounds> bounds, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(bounds);
        ArgumentNullException.ThrowIfNull(sceneName);
        var word = new Regex(@"\b" + Regex.Escape(sceneName.Trim().Replace("_", string.Empty, StringComparison.Ordinal)) + @"\b", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));
        return bounds.FirstOrDefault(b => word.IsMatch(b.Name));
    }

    public void Construct(SignalBus? bus = null)
    {
        signalBus = bus;
        signalBus?.Subscribe<PlayerSignals.InitializeMap>(SetTarget);
    }

    public void AddEntity(MinimapEntity entity) => entities.Add(entity);

    public void AddMarker(Views.Minimap.IMinimapMarker marker)
    {
        ArgumentNullException.ThrowIfNull(marker);
        if (!markers.Contains(marker))
        {
            markers.Add(marker);
        }
    }

    public void RemoveMarker(Views.Minimap.IMinimapMarker marker) => markers.Remove(marker);

    public void SetChapterList(int chapter) => (CurrentChapterList, CurrentChapterBounds) = MapData.ForChapter(chapter);

    public void SetTarget(PlayerSignals.InitializeMap signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        Target = signal.Target;
    }

    /// <summary>Chooses the picture and the frame entry for <see cref="SceneName"/>.</summary>
    public void Choose()
    {
        chosen = true;
        SetChapterList(GetChapterInt(SceneName));
        Picture = GetMapRednerer(CurrentChapterList, SceneName);
        Bounds = GetBounds(CurrentChapterBounds, SceneName);
    }

    /// <summary>
    /// The minimap frame widget hands over its on-screen frame once it exists (it comes with the fight's HUD,
    /// after the level); the scene's saved frame is applied to it.
    /// </summary>
    public void AttachFrame(RectTransform? frame)
    {
        MapBounds = frame;

        // The fight's widgets come with the scene's container, which may be before this component woke.
        if (!chosen)
        {
            ChooseForScene();
        }

        ApplyFrame();
    }

    public void ApplyFrame()
    {
        if (MapBounds is null)
        {
            HelvoLogger.LogError("MinimapRendererController: the map bounds frame is not assigned.", LogLevel.Release);
            return;
        }

        if (Bounds is null)
        {
            HelvoLogger.LogError("GetBounds() returned null", LogLevel.Release);
            return;
        }

        // A frame drawn from the level itself carries only its size; the widget keeps its own place for it.
        if (Bounds.HasPlacement)
        {
            MapBounds.Transform.Position = Bounds.Position;
            MapBounds.Transform.LocalRotation = Transform.FromEuler(Bounds.Rotation);
        }

        MapBounds.SizeDelta = Bounds.Size;
    }

    protected override void Awake() => ChooseForScene();

    // After the marks' owners updated this frame, so an icon eases towards this frame's size and colour.
    protected override void LateUpdate()
    {
        var frameTime = Host.Clock.DeltaTime;
        for (var i = 0; i < markers.Count; i++)
        {
            markers[i].UpdateIcon(frameTime);
        }
    }

    private void ChooseForScene()
    {
        if (string.IsNullOrEmpty(SceneName))
        {
            SceneName = SceneObject.Scene.Name;
        }

        Choose();
    }

    protected override void OnDestroy() => signalBus?.TryUnsubscribe<PlayerSignals.InitializeMap>(SetTarget);
}
