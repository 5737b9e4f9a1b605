using Views.Combat;

namespace Views.Hazards;

/// <summary>A field of spikes that takes a share of the player's maximum health, at most once per shown phase.</summary>
public class DamagingAreaView : HazardView
{
    public const string DamageSound = "spikes_damage";

    private bool dealtDamage;

    /// <summary>Percent of the player's maximum health per hit.</summary>
    public float PercentageDamage { get; set; } = 10f;

    /// <summary>Spike grid rows (x) and columns (y).</summary>
    public System.Numerics.Vector2 Directions { get; set; } = new(3, 3);

    /// <summary>Who is hit (for the hit's record); the field itself deals it.</summary>
    public Models.Enemy.ICharacter? Dealer { get; set; }

    public Action<string>? PlaySound { get; set; }

    public override void Enable()
    {
        base.Enable();
        if (ShowTime == 0f)
        {
            OnHazardShow();
        }
    }

    protected override void OnHazardShow()
    {
        dealtDamage = false;
        SpikesShown = true;
    }

    protected override void OnHazardHide() => SpikesShown = false;

    /// <summary>Whether the spikes stand out (the figures follow this).</summary>
    public bool SpikesShown { get; private set; }

    public override void Disable()
    {
        base.Disable();
        SpikesShown = false;
    }

    protected override void OnPlayerEnter(CombatView hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        if (dealtDamage)
        {
            return;
        }

        dealtDamage = true;
        hub.ApplyPercentageDamage(PercentageDamage, global::Combat.DamageEnum.DamageType.PHYSICAL, Dealer!);
        PlaySound?.Invoke(DamageSound);
    }

    protected override void OnPlayerExit(CombatView hub)
    {
    }
}
