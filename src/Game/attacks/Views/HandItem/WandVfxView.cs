/*
 * Switches the effects of one wand model on and off. Awake hides everything, after which
 * RefreshCirclingVfx sets each orbit from the full list of enchantments and SetDamageTypeVfx swaps
 * the looping glow. ActiveDamageType remembers which loop to turn off at the next change, and any
 * effect left unset is skipped.
 */
using Combat.DamageEnum;
using Models.Combat.Effects;

namespace Views.HandItem;

/// <summary>The effects of one wand model: an orbiting light per elemental enchantment and the damage type's glow.</summary>
public sealed class WandVfxView : ApplicationContainer
{
    public CirclingWandEnchancementVfxView? BurnCirclingVfx { get; set; }

    public CirclingWandEnchancementVfxView? ShockCirclingVfx { get; set; }

    public CirclingWandEnchancementVfxView? PoisonCirclingVfx { get; set; }

    public CirclingWandEnchancementVfxView? FreezeCirclingVfx { get; set; }

    public CirclingWandEnchancementVfxView? CurseCirclingVfx { get; set; }

    public List<DamageTypeParticle> DamageTypeParticles { get; set; } = [];

    /// <summary>
    /// Starts as CHEAT, so a first call that sets CHEAT counts as no change and plays nothing.
    /// </summary>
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
        // The order must match Orbits(), because both are read with the same index; swapping two
        // names here would light the wrong orbit.
        string[] names = ["Burn", "Shock", "Poison", "Freeze", "Curse"];
        var orbits = Orbits();
        for (var i = 0; i < names.Length; i++)
        {
            var held = false;
            foreach (var effect in enchantments)
            {
                // Names must match exactly, case included. Several effects with one name still
                // light one orbit, and an empty list hides all five.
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

        // The old loop is looked up through ActiveDamageType, so it has to be switched off before
        // that property is overwritten below.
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

        // Stored even when the type has no entry; the next change then finds no old loop to hide.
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

    /// <summary>
    /// The first entry for a type wins, so a later duplicate is never shown; null means the type
    /// has no effects.
    /// </summary>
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
