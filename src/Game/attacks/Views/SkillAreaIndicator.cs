using System.Numerics;
using App.Pools;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Physics;
using Engine.World.Rendering;
using Views.Player;

namespace Views.Skills;

/// <summary>
/// The floor marker of an area an enemy skill is about to hit: flat and translucent, brightening from its
/// starting to its ending alpha over the time of the threat. Its trigger volume tells the player's view when the
/// player stands inside, so the HUD can warn of the danger.
/// </summary>
public sealed class SkillAreaIndicator : Behaviour, ITriggerListener
{
    public const float SurfaceHeight = 0.02f;

    private static readonly object Telegraphs = new();

    private MeshRenderer? sprite;
    private float animationTime;
    private float animationLength;
    private PlayerView? playerView;
    private float coneAngle = 360f;
    private float innerRadius;
    private readonly List<MeshRenderer> segments = [];
    private Views.World.MinimapRendererController? minimap;
    private Views.Minimap.SkillAreaMinimapEntity? customMinimapEntity;

    // The player's signals on stepping in and out carry nothing but this indicator: one of each serves every
    // crossing. A copy made from this one gets its own (the check on the indicator).
    private App.Signals.Gameplay.PlayerSignals.EnteredEnemySkillIndicator? enteredSignal;
    private App.Signals.Gameplay.PlayerSignals.LeftEnemySkillIndicator? leftSignal;

    public IndicatorShape Shape { get; set; }

    internal App.Signals.Gameplay.PlayerSignals.EnteredEnemySkillIndicator EnteredSignal =>
        enteredSignal is { } s && ReferenceEquals(s.areaIndicator, this) ? s : enteredSignal = new(this);

    internal App.Signals.Gameplay.PlayerSignals.LeftEnemySkillIndicator LeftSignal =>
        leftSignal is { } s && ReferenceEquals(s.areaIndicator, this) ? s : leftSignal = new(this);

    public Color StartColor { get; set; } = Color.FromHex("#FF8040");

    public Color EndColor { get; set; } = Color.FromHex("#FF2020");

    public float StartingAlpha { get; set; } = 0.15f;

    public float EndingAlpha { get; set; } = 0.55f;

    public Vector2 Size { get; private set; } = Vector2.One;

    /// <summary>Map size per unit of the area's size; the map measures its marks in world units.</summary>
    public Vector2 MinimapEntitySizeRatio { get; set; } = Vector2.One;

    /// <summary>The minimap icon takes the sprite's colour every frame.</summary>
    public bool GradientMinimapIcon { get; set; } = true;

    public Views.Minimap.SkillAreaMinimapEntity CustomMinimapEntity => customMinimapEntity ??= new(this) { Size2D = Size * MinimapEntitySizeRatio, Round = Shape == IndicatorShape.Circle };

    /// <summary>Below 360 the circle is drawn as a cone of that opening about the forward axis.</summary>
    public float ConeAngle
    {
        get => coneAngle;
        set
        {
            coneAngle = value;
            RebuildSegments();
        }
    }

    /// <summary>Above 0 the circle is drawn as a ring with that inner radius.</summary>
    public float InnerRadius
    {
        get => innerRadius;
        set
        {
            innerRadius = value;
            RebuildSegments();
        }
    }

    public Color CurrentColor { get; private set; }

    public Collider? Collider { get; private set; }

    public bool PlayerInside => playerView is not null;

    public string PoolName => Name.EndsWith(ObjectPooler.CloneSuffix, StringComparison.Ordinal) ? Name[..^ObjectPooler.CloneSuffix.Length] : Name;

    /// <summary>A pooled or new copy of this template, visible, its colour run over the given seconds.</summary>
    public SkillAreaIndicator CreateNew(float indicatorTime, ObjectPooler? pooler)
    {
        var made = pooler?.Take<SkillAreaIndicator>(PoolName, Transform.LocalPosition, Transform.LocalRotation, null);
        if (made is null)
        {
            var copy = SceneObject.Instantiate(SceneObject);
            copy.Name = PoolName;
            copy.SetActive(true);
            made = copy.GetComponent<SkillAreaIndicator>()!;
        }

        made.Begin(indicatorTime);
        return made;
    }

    /// <summary>Sizes the drawing and the volume: a box gets depth + 0.25, a circle the width as diameter.</summary>
    public SkillAreaIndicator ChangeSize(Vector2 size)
    {
        Size = size;
        EnsureParts();
        sprite!.Size = new Vector3(size.X, SurfaceHeight, size.Y);
        RebuildSegments();
        SetMinimapEntitySize(size);
        switch (Collider)
        {
            case BoxCollider box:
                box.Size = new Vector3(size.X, 2f, size.Y + 0.25f);
                box.Center = new Vector3(0f, 1f, 0f);
                break;
            case CapsuleCollider capsule:
                capsule.Radius = size.X / 2f;
                break;
        }

        return this;
    }

    public void SetMinimapEntitySize(Vector2 size)
    {
        CustomMinimapEntity.Size2D = size * MinimapEntitySizeRatio;
        CustomMinimapEntity.IconShown = true;
    }

    public void SetPosition(Vector3 position) => Transform.Position = position;

    public void SetVisible(bool visible)
    {
        EnsureParts();
        sprite!.Enabled = visible;
    }

    /// <summary>The alpha and colour at a fraction of the threat's time.</summary>
    public Color ColorAt(float fraction)
    {
        var t = Math.Clamp(fraction, 0f, 1f);
        var rgb = Color.Lerp(StartColor, EndColor, t);
        return rgb.WithAlpha(StartingAlpha + ((EndingAlpha - StartingAlpha) * t));
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other?.SceneObject.GetComponent<PlayerView>() is { } view && playerView is null)
        {
            playerView = view;
            view.EnteredAreaIndicator(this);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other?.SceneObject.GetComponent<PlayerView>() is { } view && ReferenceEquals(view, playerView))
        {
            playerView = null;
            view.LeftAreaIndicator(this);
        }
    }

    protected override void Update() => Animate(Host.Clock.DeltaTime);

    // The minimap marks where a skill is about to land, so a player who reads the map sees it coming too.
    protected override void OnEnable()
    {
        if (minimap is null && SceneObject.Scene is { } scene)
        {
            minimap = Views.World.MinimapRendererController.Of(scene) as Views.World.MinimapRendererController;
        }

        minimap?.AddMarker(CustomMinimapEntity);
    }

    protected override void OnDestroy()
    {
        if (customMinimapEntity is { } mark)
        {
            minimap?.RemoveMarker(mark);
        }
    }

    public void Animate(float deltaTime)
    {
        animationTime += deltaTime;
        ApplyColor();
    }

    protected override void OnDisable()
    {
        if (playerView is { } view)
        {
            playerView = null;
            view.LeftAreaIndicator(this);
        }

        if (customMinimapEntity is { } mark)
        {
            mark.IconShown = false;
        }
    }

    private void Begin(float indicatorTime)
    {
        animationTime = 0f;
        animationLength = MathF.Max(indicatorTime, 1e-3f);
        SetVisible(true);
        CustomMinimapEntity.Reset();
        CustomMinimapEntity.IconShown = true;
        ApplyColor();
    }

    private void ApplyColor()
    {
        EnsureParts();
        CurrentColor = ColorAt(animationTime / animationLength);
        sprite!.Material!.Color = CurrentColor;
        if (GradientMinimapIcon)
        {
            CustomMinimapEntity.IconColor = CurrentColor.WithAlpha(1f);
        }

        CustomMinimapEntity.Opacity = CurrentColor.A;
    }

    /// <summary>Cones and rings are drawn from flat strips sharing the sprite's material.</summary>
    private void RebuildSegments()
    {
        EnsureParts();
        foreach (var old in segments)
        {
            old.SceneObject.SetActive(false);
        }

        var shaped = coneAngle < 360f || innerRadius > 0f;
        sprite!.Enabled = !shaped;
        if (!shaped)
        {
            return;
        }

        var outer = Size.X / 2f;
        var ring = innerRadius > 0f;
        var count = ring ? 32 : Math.Max(3, (int)(coneAngle / 6f));
        var span = ring ? 360f : coneAngle;
        var length = ring ? outer - innerRadius : outer;
        var middle = ring ? innerRadius + (length / 2f) : outer / 2f;
        var width = (ring ? outer : outer) * 2f * MathF.PI * (span / 360f) / count * (ring ? 1.1f : 0.6f);
        for (var i = 0; i < count; i++)
        {
            MeshRenderer strip;
            if (i < segments.Count)
            {
                strip = segments[i];
                strip.SceneObject.SetActive(true);
            }
            else
            {
                var o = new SceneObject("Strip", Transform);
                strip = o.AddComponent<MeshRenderer>();
                strip.Shape = PrimitiveShape.Box;
                segments.Add(strip);
            }

            strip.Material = sprite.Material;
            var angle = ((-span / 2f) + (span * (i + 0.5f) / count)) * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            strip.Transform.LocalPosition = dir * middle;
            strip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            strip.Size = new Vector3(ring ? width : width * (middle / MathF.Max(outer, 1e-3f)) * 1.6f, SurfaceHeight, length);
        }
    }

    private void EnsureParts()
    {
        if (sprite is null)
        {
            sprite = SceneObject.GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
            sprite.Shape = Shape == IndicatorShape.Circle ? PrimitiveShape.Cylinder : PrimitiveShape.Box;
            sprite.Material = Views.World.GroundIndicator.For(SceneObject.Scene, StartColor.WithAlpha(StartingAlpha));
        }

        if (Collider is null)
        {
            Collider = SceneObject.GetComponent<Collider>();
            if (Collider is null)
            {
                Collider = Shape == IndicatorShape.Circle
                    ? new CapsuleCollider { Radius = Size.X / 2f, Height = 2f, IsTrigger = true }
                    : new BoxCollider { Size = new Vector3(Size.X, 2f, Size.Y + 0.25f), IsTrigger = true };
                SceneObject.AddComponent(Collider);
            }

            // Telegraphs answer only the player, so the pile of them under a crowd's target never pairs up.
            Collider.TriggerKin = Telegraphs;
        }
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);

        // The copy's own signals, made with it rather than when the player first crosses it.
        enteredSignal = new(this);
        leftSignal = new(this);
        customMinimapEntity = null;
        sprite = null;
        Collider = null;
        segments.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).SceneObject is { Name: "Strip" } strip && strip.GetComponent<MeshRenderer>() is { } stripMesh)
            {
                segments.Add(stripMesh);
            }
        }

        playerView = null;
        if (SceneObject.GetComponent<MeshRenderer>() is { } mesh && mesh.Material is not null)
        {
            // The copy's drawing with its own material, as its first show would make it, made with the copy
            // rather than at a first telegraph long into a fight.
            sprite = mesh;
            sprite.Shape = Shape == IndicatorShape.Circle ? PrimitiveShape.Cylinder : PrimitiveShape.Box;
            sprite.Material = Views.World.GroundIndicator.For(SceneObject.Scene, StartColor.WithAlpha(StartingAlpha));
        }
    }
}
