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
