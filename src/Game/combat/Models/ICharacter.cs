using System.Numerics;
using Combat.DamageEnum;
using Engine.Composition;
using Models.Cards;
using Models.Combat;
using Models.Statistics;

namespace Models.Enemy;

/// <summary>What every combatant offers to attacks and effects.</summary>
public interface ICharacter
{
    /// <summary>Called on the attacker once a hit's final value is known, before shields and health take it.</summary>
    void OnDamageDealt(global::Combat.Damage.Damage damage);

    StatisticsModel Stats { get; }

    HealthModel Health { get; }

    EffectsModel Effects { get; }

    /// <summary>The in-run deck; null for enemies.</summary>
    SkillsModel? SkillsModel { get; }

    Vector3 Position { get; }

    Vector3 AttackOrigin { get; }

    Vector3 AimingPoint { get; }

    FriendlyFireTag FriendlyTag { get; }

    DamageType DamageType { get; }

    SignalBus SignalBus { get; }
}
