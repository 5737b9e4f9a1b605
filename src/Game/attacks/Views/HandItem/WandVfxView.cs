using System.Numerics;
using Combat.DamageEnum;
using Engine.Scenes;
using Engine.World.Effects;
using Engine.World.Rendering;
using Models.Combat.Effects;

namespace Views.HandItem;

/// <summary>A damage type's effects on a wand: a loop while current, a burst on change, a flash per shot. Each may be absent.</summary>
public sealed record DamageTypeParticle(DamageType DamageType, ParticleSystem? LoopParticleSystem, ParticleSystem? OnChangeParticleSystem, ParticleSystem? OnAttackParticle);

/// <summary>The effects of one wand model: an orbiting light per elemental enchantment and the damage type's glow.</summary>
public sealed class WandVfxView : ApplicationContainer
{
    public CirclingWandEnchancementVfxView? BurnCirclingVfx { get; set; }

    public CirclingWandEnchancementVfxView? ShockCirclingVfx { get; set; }

    public CirclingWandEnchancementVfxView? PoisonCirclingVfx { get; set; }

    public CirclingWandEnchancementVfxView? FreezeCirclingVfx { get; set; }

    public CirclingWandEnchancementVfxView? CurseCirclingVfx { get; set; }

    public List<DamageTypeParticle> DamageTypeParticles { get; set; } = [];

    public DamageType ActiveDamageType { get; private set; } = DamageType.CHEAT;

    public void SetAllVfxVisibility(bool visible)
    {
        foreach (var vfx in Orbits())
        {
            vfx?.SetVisibility(visible);
        }
    }

    /// <summary>Shows the orbit of each element one of the enchantments is named after (Burn, Shock, Poison, Freeze, Curse).</summary>
    public void RefreshCirclingVfx(IReadOnlyList<Effect> enchantments)
    {
        ArgumentNullException.ThrowIfNull(enchantments);
        string[] names = ["Burn", "Shock", "Poison", "Freeze", "Curse"];
        var orbits = Orbits();
        for (var i = 0; i < names.Length; i++)
        {
            var held = false;
            foreach (var effect in enchantments)
            {
                held |= string.Equals(effect.Name, names[i], StringComparison.Ordinal);
            }

            orbits[i]?.SetVisibility(held);
        }
    }

    public void SetDamageTypeVfx(DamageType damageType)
    {
        if (damageType == ActiveDamageType)
        {
            return;
        }

        if (Find(ActiveDamageType)?.LoopParticleSystem is { } oldLoop)
        {
            oldLoop.SceneObject.SetActive(false);
        }

        if (Find(damageType) is { } entry)
        {
            if (entry.LoopParticleSystem is { } loop)
            {
                loop.SceneObject.SetActive(true);
                loop.Play();
            }

            entry.OnChangeParticleSystem?.Play();
        }

        ActiveDamageType = damageType;
    }

    public void PlayAttackParticle(DamageType damageType) => Find(damageType)?.OnAttackParticle?.Play();

    // Hidden as soon as the model exists, so the wand's first events (given right after it is shown) are not undone.
    protected override void Awake()
    {
        SetAllVfxVisibility(false);
        foreach (var entry in DamageTypeParticles)
        {
            entry.LoopParticleSystem?.SceneObject.SetActive(false);
        }
    }

    private DamageTypeParticle? Find(DamageType type)
    {
        foreach (var entry in DamageTypeParticles)
        {
            if (entry.DamageType == type)
            {
                return entry;
            }
        }

        return null;
    }

    private CirclingWandEnchancementVfxView?[] Orbits() => [BurnCirclingVfx, ShockCirclingVfx, PoisonCirclingVfx, FreezeCirclingVfx, CurseCirclingVfx];
}

/// <summary>An effect that circles the wand on a tilted ellipse while its element's enchantment is held.</summary>
public sealed class CirclingWandEnchancementVfxView : ApplicationContainer
{
    private float angleDegree;

    public SceneObject? VfxObject { get; set; }

    public float LapsPerSecond { get; set; } = 1f;

    /// <summary>Half-widths of the orbit along local x and z.</summary>
    public Vector2 Radiuses { get; set; } = new(0.08f, 0.08f);

    public float VerticalOffset { get; set; } = 0.03f;

    public bool InvertVertical { get; set; }

    public bool IsVisible { get; private set; } = true;

    public float AngleDegree
    {
        get => angleDegree;
        set => angleDegree = value;
    }

    public float CurrentAngle => angleDegree * MathF.PI / 180f;

    public void SetVisibility(bool visible)
    {
        VfxObject?.SetActive(visible);
        IsVisible = visible;
    }

    protected override void Update()
    {
        if (!IsVisible)
        {
            return;
        }

        angleDegree = (angleDegree + (Host.Clock.DeltaTime * 360f * LapsPerSecond)) % 360f;
        var a = CurrentAngle;
        var s = InvertVertical ? -1f : 1f;
        Transform.LocalPosition = new Vector3(MathF.Cos(a) * Radiuses.X, s * VerticalOffset * MathF.Sin(a), MathF.Sin(a) * Radiuses.Y);
        if (RenderWorld.For(Host).MainCamera is { } camera)
        {
            var to = camera.Transform.Position - Transform.Position;
            if (to.LengthSquared() > 1e-8f)
            {
                Transform.Rotation = Transform.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
            }
        }
    }
}
