using System.Numerics;
using App.Pools;
using Engine.Scenes;

namespace Views.Skills;

/// <summary>An attack card: when played it puts its attack object into the world around or in front of the player.</summary>
public abstract class AttackCardView : CardView
{
    /// <summary>Cards that leave at once and let their attack run on its own time.</summary>
    public const float StandaloneCardDuration = -2f;

    /// <summary>Pylons stand this far in front of the player.</summary>
    public const float PylonDistance = 4f;

    /// <summary>The attack's template.</summary>
    public SceneTemplate? Prefab { get; set; }

    /// <summary>Where the template stands under the player.</summary>
    public Vector3 PrefabLocalPosition { get; set; }

    /// <summary>The attack object of the current play.</summary>
    public AttackView? Attack { get; private set; }

    /// <summary>The card attribute that gives the damage multiplier in percent.</summary>
    public abstract string DamageAttribute { get; }

    protected virtual bool IsPylon => false;

    protected virtual bool KeepsTemplateOffset => true;

    protected virtual int PooledAttacks => 1;

    /// <summary>
    /// The damage multiplier of a play: the attribute in percent, halved while the deck's attacks are upgraded (as the
    /// altar's upgrade is meant to trade damage for the extra time it gives).
    /// </summary>
    public static float DamageMultiplierFor(float attributePercent, bool attacksUpgraded) => attributePercent / 100f * (attacksUpgraded ? 0.5f : 1f);

    /// <summary>The card's attack-speed attribute in percent as a factor; a card without one keeps the player's rhythm.</summary>
    public static float AttackSpeedMultiplierFor(bool hasAttribute, float attributePercent) => hasAttribute && attributePercent > 0f ? attributePercent / 100f : 1f;

    protected override void CardEffect()
    {
        var repository = CardStatisticsRepository!;
        var card = cardInstance!;
        var damage = repository.HasCardAttribute(card, DamageAttribute) ? repository.GetCardAttributeValueForLevel(card, DamageAttribute) : 100f;
        var hasSpeed = repository.HasCardAttribute(card, "AttackSpeed");
        var speed = hasSpeed ? repository.GetCardAttributeValueForLevel(card, "AttackSpeed") : 0f;
        var player = (ownerView as Component)?.Transform;
        var forward = player?.Forward ?? Vector3.UnitZ;
        forward = new Vector3(forward.X, 0f, forward.Z);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        if (Prefab is null)
        {
            return;
        }

        var attack = pooler?.Take<AttackView>(Prefab.Name, Vector3.Zero, Quaternion.Identity, null);
        if (attack is not null)
        {
            attack.Transform.SetParent(player, worldPositionStays: false);
        }
        else
        {
            attack = Prefab.Instantiate(player).GetComponent<AttackView>();
        }

        if (attack is null)
        {
            return;
        }

        Attack = attack;
        attack.Transform.LocalRotation = Quaternion.Identity;
        attack.Transform.LocalPosition = KeepsTemplateOffset ? PrefabLocalPosition : Vector3.Zero;
        if (IsPylon)
        {
            attack.Transform.Position += forward * PylonDistance;
        }

        attack.Init(
            this,
            ownerView,
            duration,
            DamageMultiplierFor(damage, owner?.SkillsModel.AttacksUpgraded ?? false),
            AttackSpeedMultiplierFor(hasSpeed, speed));
    }

    protected override void OnPoolElements(ObjectPooler objectPooler)
    {
        if (Prefab is not null)
        {
            objectPooler.PoolObject<AttackView>(Prefab.Name, Prefab, PooledAttacks, true);
        }
    }

    protected override void OnResetDuration() => Attack?.ResetDuration();

}

/// <summary>Strikes the aimed enemy from above for the card's time.</summary>
public sealed class AreaAttackCardView : AttackCardView
{
    public override string DamageAttribute => "Area";
}

/// <summary>A pylon in front of the player whose aura hits what stands near it.</summary>
public sealed class AreaPylonAttackCardView : AttackCardView
{
    public override string DamageAttribute => "AreaPylon";

    protected override bool IsPylon => true;

    protected override int PooledAttacks => 2;

    protected override void SetDuration()
    {
        base.SetDuration();
        duration = StandaloneCardDuration;
    }
}

/// <summary>A ring of fire, frost or shock round the player for the card's time.</summary>
public sealed class AuraAttackCardView : AttackCardView
{
    public override string DamageAttribute => "Aura";
}

/// <summary>Pulses a cone in front of the player for the card's time.</summary>
public sealed class ConeAttackCardView : AttackCardView
{
    public override string DamageAttribute => "Cone";
}

/// <summary>Orbs sweep once and a half round the player in a moment.</summary>
public sealed class MagicRingAttackCardView : AttackCardView
{
    /// <summary>At 756 degrees a second the ring turns 270 degrees in this time.</summary>
    public const float RingDuration = 0.35714287f;

    public override string DamageAttribute => "MagicRing";

    protected override void SetDuration()
    {
        base.SetDuration();
        duration = owner is not null ? RingDuration : StandaloneCardDuration;
    }
}

/// <summary>Bursts round the player again and again for a while after the card is played.</summary>
public sealed class NovaAttackCardView : AttackCardView
{
    public override string DamageAttribute => "Nova";

    protected override void SetDuration()
    {
        base.SetDuration();
        duration = StandaloneCardDuration;
    }
}

/// <summary>A pylon in front of the player that shoots the nearest visible enemy for the card's time.</summary>
public sealed class ProjectilePylonAttackCardView : AttackCardView
{
    public override string DamageAttribute => "ProjectilePylon";

    protected override bool IsPylon => true;
}

/// <summary>A beam in front of the player for a while after the card is played.</summary>
public sealed class RayAttackCardView : AttackCardView
{
    public override string DamageAttribute => "Ray";

    protected override void SetDuration()
    {
        base.SetDuration();
        duration = StandaloneCardDuration;
    }
}

/// <summary>Extra level shots at the nearest visible enemy for a while after the card is played.</summary>
public sealed class SecondaryProjectileAttackCardView : AttackCardView
{
    public override string DamageAttribute => "Projectile";

    protected override bool KeepsTemplateOffset => false;

    protected override void SetDuration()
    {
        base.SetDuration();
        duration = StandaloneCardDuration;
    }
}
