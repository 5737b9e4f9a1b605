using System.Numerics;
using System.Text.RegularExpressions;
using App.Resources;
using App.Signals.Gameplay;
using Controllers;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.World.Levels;

namespace Views.World;

/// <summary>Something the minimap marks: a door, a prop, the player. Its icon is the main or the alternate one.</summary>
public sealed class MinimapEntity
{
    public MinimapEntity(Transform target, Color mainIcon, Color alternateIcon, float size = 0.8f)
    {
        Target = target;
        MainIcon = mainIcon;
        AlternateIcon = alternateIcon;
        Icon = mainIcon;
        Size = size;
    }

    public Transform Target { get; }

    public Color MainIcon { get; }

    public Color AlternateIcon { get; }

    public Color Icon { get; private set; }

    /// <summary>Width of the mark in world units.</summary>
    public float Size { get; }

    public bool IsDestroyed { get; private set; }

    public void UseMainIcon(bool main) => Icon = main ? MainIcon : AlternateIcon;

    public void Destroy() => IsDestroyed = true;
}

/// <summary>
/// A level's map picture, drawn top-down from its own blocks: each block's footprint with its colour, floors
/// darker, walls and pillars lighter. Its name is "{level}_map".
/// </summary>
public sealed class MinimapPicture
{
    public MinimapPicture(string name, Vector2 min, Vector2 max, IReadOnlyList<MinimapShape> shapes)
    {
        Name = name;
        Min = min;
        Max = max;
        Shapes = shapes;
    }

    public string Name { get; }

    /// <summary>World x and z of the picture's corners.</summary>
    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public IReadOnlyList<MinimapShape> Shapes { get; }

    public static MinimapPicture FromLevel(LevelFile level, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        var shapes = new List<MinimapShape>();
        var materials = level.Materials ?? [];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var g in level.Geometry ?? [])
        {
            if (g.Size is not { Length: 3 } size || g.Position is not { Length: 3 } position)
            {
                continue;
            }

            var walkable = LevelLoader.IsWalkable(g);
            // Flat decorations (rune circles, rugs) and things floating overhead stay off the map.
            var top = position[1] + (size[1] / 2f);
            if (!walkable && (size[1] < 0.3f || position[1] - (size[1] / 2f) > 2.5f || top < 0.2f))
            {
                continue;
            }

            var baseColor = g.Material is { } key && materials.TryGetValue(key, out var m) && m.Color is { } c ? Color.FromHex(c) : Color.Gray;
            var color = walkable ? Color.Lerp(Color.Black, baseColor, 0.55f) : Color.Lerp(baseColor, Color.White, 0.35f);
            var yaw = g.Rotation is { Length: 3 } r ? r[1] : 0f;
            var shape = MinimapShape.Footprint(new Vector2(position[0], position[2]), new Vector2(size[0], size[2]), yaw, color, walkable);
            shapes.Add(shape);
            foreach (var corner in shape.Corners)
            {
                min = Vector2.Min(min, corner);
                max = Vector2.Max(max, corner);
            }
        }

        // Floors first so walls draw over them.
        shapes.Sort((a, b) => b.Walkable.CompareTo(a.Walkable));
        if (shapes.Count == 0)
        {
            min = new Vector2(-1f);
            max = new Vector2(1f);
        }

        return new MinimapPicture(name ?? (level.Name + "_map"), min, max, shapes);
    }

    /// <summary>A world point (x, z) as a point inside a frame, north (+z) up.</summary>
    public Vector2 ToFrame(Vector2 world, Rect frame)
    {
        var extent = Max - Min;
        var scale = MathF.Min(frame.Width / MathF.Max(extent.X, 0.001f), frame.Height / MathF.Max(extent.Y, 0.001f));
        var center = (Min + Max) / 2f;
        return new Vector2(frame.Center.X + ((world.X - center.X) * scale), frame.Center.Y - ((world.Y - center.Y) * scale));
    }

    public float Scale(Rect frame)
    {
        var extent = Max - Min;
        return MathF.Min(frame.Width / MathF.Max(extent.X, 0.001f), frame.Height / MathF.Max(extent.Y, 0.001f));
    }
}

/// <summary>One block's footprint on the map: four corners (x, z) and a colour.</summary>
public sealed record MinimapShape(Vector2[] Corners, Color Color, bool Walkable)
{
    public static MinimapShape Footprint(Vector2 center, Vector2 size, float yawDegrees, Color color, bool walkable)
    {
        var yaw = yawDegrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(yaw);
        var half = size / 2f;
        Vector2 Corner(float x, float z) => center + new Vector2((x * cos) + (z * sin), (-x * sin) + (z * cos));
        return new MinimapShape([Corner(-half.X, -half.Y), Corner(half.X, -half.Y), Corner(half.X, half.Y), Corner(-half.X, half.Y)], color, walkable);
    }
}

/// <summary>What the minimap frame widget draws: the picture, the marks and the player it follows.</summary>
public interface IMinimapSource
{
    MinimapPicture? Picture { get; }

    IReadOnlyList<MinimapEntity> Entities { get; }

    /// <summary>Things that decide themselves when they show (the altar while it stands).</summary>
    IReadOnlyList<Views.Minimap.IMinimapMarker> Markers { get; }

    /// <summary>The object the map follows (the player), or none yet.</summary>
    SceneObject? Target { get; }
}

/// <summary>A frame (position, size, rotation) saved for one scene's map picture; its name names the scene.</summary>
public sealed class MinimapBounds(string name)
{
    public string Name { get; } = name;

    public RectTransformData SavedData { get; } = new();

    private Vector3 position;
    private Vector3 rotation;

    public Vector3 Position
    {
        get => position;
        set
        {
            position = value;
            HasPlacement = true;
        }
    }

    public Vector3 Rotation
    {
        get => rotation;
        set
        {
            rotation = value;
            HasPlacement = true;
        }
    }

    /// <summary>Whether a place on screen was saved, not only a size.</summary>
    public bool HasPlacement { get; private set; }

    public Vector2 Size { get; set; }

    /// <summary>Captures a frame as this scene's.</summary>
    public void Copy(RectTransform? frame)
    {
        if (frame is null)
        {
            HelvoLogger.LogError("Not good", LogLevel.Release);
            return;
        }

        SavedData.Set(frame);
        Position = SavedData.position;
        Rotation = SavedData.rotation;
        Size = SavedData.size;
        HelvoLogger.Log("Good", LogLevel.Release);
    }
}

/// <summary>The map pictures and frames of every chapter and of the endless arenas.</summary>
public sealed class MinimapData
{
    public List<MinimapPicture> MapRenderListC0 { get; } = [];

    public List<MinimapPicture> MapRenderListC1 { get; } = [];

    public List<MinimapPicture> MapRenderListC2 { get; } = [];

    public List<MinimapPicture> MapRenderListC3 { get; } = [];

    public List<MinimapPicture> MapRenderListC4 { get; } = [];

    public List<MinimapPicture> MapRenderListEndlessArenas { get; } = [];

    public List<MinimapBounds> MapBoundsC0 { get; } = [];

    public List<MinimapBounds> MapBoundsC1 { get; } = [];

    public List<MinimapBounds> MapBoundsC2 { get; } = [];

    public List<MinimapBounds> MapBoundsC3 { get; } = [];

    public List<MinimapBounds> MapBoundsC4 { get; } = [];

    public List<MinimapBounds> MapBoundsEndlessArenas { get; } = [];

    public (List<MinimapPicture> Pictures, List<MinimapBounds> Bounds) ForChapter(int chapter) => chapter switch
    {
        0 => (MapRenderListC0, MapBoundsC0),
        1 => (MapRenderListC1, MapBoundsC1),
        2 => (MapRenderListC2, MapBoundsC2),
        3 => (MapRenderListC3, MapBoundsC3),
        4 => (MapRenderListC4, MapBoundsC4),
        _ => (MapRenderListEndlessArenas, MapBoundsEndlessArenas),
    };
}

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

/// <summary>The minimap panel's side, as the fight hides and slides it.</summary>
public interface IMinimapPanel
{
    void Hide();

    void Open();

    void Close();
}

/// <summary>Hides the minimap panel when a result window opens.</summary>
public sealed class MinimapController : Controller
{
    public MinimapController(SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        signalBus.Subscribe<PlayerHudSignals.InitializeMinimap>(s => OnInitializeMinimap(s.MinimapUI as IMinimapPanel));
        signalBus.Subscribe<DungeonSignals.EndScreenInitialized>(OnDungeonLevelFinish);
    }

    public IMinimapPanel? MinimapUI { get; private set; }

    public void OnInitializeMinimap(IMinimapPanel? panel) => MinimapUI = panel;

    public void OnDungeonLevelFinish() => MinimapUI?.Hide();

    public void OnFightInitialized() => MinimapUI?.Close();

    public void OnFightUIHide() => MinimapUI?.Open();
}

/// <summary>Marker objects that exist only while maps are drawn ("EditorOnly" objects named "…MinimapElement…").</summary>
public sealed class MinimapElementsSceneHelper : Behaviour
{
    public const string EditorOnlyTag = "EditorOnly";

    public List<SceneObject> MapElementsList { get; } = [];

    public void GetMapElements()
    {
        var candidates = new List<Transform>();
        SceneObject.Scene.FindComponents(candidates);
        var tagged = candidates.Where(t => t.SceneObject.CompareTag(EditorOnlyTag)).Select(t => t.SceneObject).ToList();
        if (tagged.Count == 0)
        {
            HelvoLogger.Log("No objects in scene");
            return;
        }

        foreach (var obj in tagged)
        {
            if (obj.Name.Contains("MinimapElement", StringComparison.Ordinal) && !MapElementsList.Contains(obj))
            {
                MapElementsList.Add(obj);
                obj.SetActive(false);
            }
        }
    }

    public void ToggleMinimapElements(bool on)
    {
        if (on)
        {
            ActivateMapElements();
        }
        else
        {
            DeactivateMapElements();
        }
    }

    public void ActivateMapElements() => SetAll(true);

    public void DeactivateMapElements() => SetAll(false);

    public void RemoveEmpty() => MapElementsList.RemoveAll(o => !o.IsAlive());

    protected override void Awake()
    {
        if (MapElementsList.Count == 0)
        {
            GetMapElements();
        }
    }

    protected override void Start()
    {
        foreach (var obj in MapElementsList)
        {
            obj.SetActive(false);
        }
    }

    private void SetAll(bool on)
    {
        RemoveEmpty();
        GetMapElements();
        foreach (var obj in MapElementsList)
        {
            obj.SetActive(on);
        }
    }
}

/// <summary>
/// Draws a minimap source into its rectangle: the level's picture scaled to fit, the marks, and the player as an
/// arrow pointing where it looks.
/// </summary>
public sealed class MinimapMapGraphic : Graphic
{
    public IMinimapSource? Source { get; set; }

    public Color Background { get; set; } = Color.FromHex("#0B0E16E6");

    public Color PlayerColor { get; set; } = Color.FromHex("#9FF0FF");

    protected override void Draw(UiDrawContext context, float alpha)
    {
        ArgumentNullException.ThrowIfNull(context);
        var frame = context.ToScreen(RectTransform.WorldRect);
        var r = context.Renderer;
        r.FillRoundedRect(frame, 10f, Background with { A = Background.A * alpha });
        if (Source?.Picture is not { } picture)
        {
            return;
        }

        // By index: a foreach over the read-only lists boxes an enumerator every frame.
        var inner = new Rect(frame.X + 10f, frame.Y + 10f, frame.Width - 20f, frame.Height - 20f);
        var shapes = picture.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var a = picture.ToFrame(shape.Corners[0], inner);
            var b = picture.ToFrame(shape.Corners[1], inner);
            var c = picture.ToFrame(shape.Corners[2], inner);
            var d = picture.ToFrame(shape.Corners[3], inner);
            var color = shape.Color with { A = shape.Color.A * alpha };
            r.FillTriangle(a, b, c, color);
            r.FillTriangle(a, c, d, color);
        }

        var scale = picture.Scale(inner);
        var entities = Source.Entities;
        for (var i = 0; i < entities.Count; i++)
        {
            var entity = entities[i];
            if (entity.IsDestroyed || !entity.Target.IsAlive())
            {
                continue;
            }

            var p = entity.Target.Position;
            var at = picture.ToFrame(new Vector2(p.X, p.Z), inner);
            var half = MathF.Max(3f, entity.Size * scale / 2f);
            r.FillRect(new Rect(at.X - half, at.Y - half, half * 2f, half * 2f), entity.Icon with { A = entity.Icon.A * alpha });
        }

        var markers = Source.Markers;
        for (var i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (!marker.MarkerShown)
            {
                continue;
            }

            // A diamond with a dark rim, so the altar reads apart from the square marks of doors and props; a
            // telegraph is a smaller one in its own warning colour.
            var p = marker.MarkerPosition;
            var at = picture.ToFrame(new Vector2(p.X, p.Z), inner);
            var color = marker.MarkerColor with { A = marker.MarkerColor.A * alpha };
            var rim = Color.Black with { A = 0.8f * alpha };
            var half = marker.MarkerIcon == Views.Minimap.MinimapIcons.Telegraph ? 8f : 12f;
            Diamond(r, at, half, rim);
            Diamond(r, at, half - 3f, color);
        }

        if (Source.Target is { } target && target.IsAlive())
        {
            var p = target.Transform.Position;
            var at = picture.ToFrame(new Vector2(p.X, p.Z), inner);
            var f = target.Transform.Forward;
            var dir = new Vector2(f.X, -f.Z);
            dir = dir.LengthSquared() > 0.0001f ? Vector2.Normalize(dir) : new Vector2(0f, -1f);
            var side = new Vector2(-dir.Y, dir.X);
            var size = 18f;
            var color = PlayerColor with { A = PlayerColor.A * alpha };

            // A slim arrow with a notched tail, so which way it points reads at a glance.
            var tip = at + (dir * size);
            var tail = at - (dir * size * 0.2f);
            var left = at - (dir * size * 0.7f) + (side * size * 0.6f);
            var right = at - (dir * size * 0.7f) - (side * size * 0.6f);
            r.FillTriangle(tip, left, tail, color);
            r.FillTriangle(tip, tail, right, color);
        }
    }

    private static void Diamond(IRenderer2D r, Vector2 at, float half, Color color)
    {
        var top = at + new Vector2(0f, -half);
        var right = at + new Vector2(half, 0f);
        var bottom = at + new Vector2(0f, half);
        var left = at + new Vector2(-half, 0f);
        r.FillTriangle(top, right, bottom, color);
        r.FillTriangle(top, bottom, left, color);
    }
}
