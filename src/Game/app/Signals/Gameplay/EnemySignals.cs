using System.Numerics;
using Combat.Damage;
using Engine.Composition;
using Models.Combat.Effects;
using Models.Enemy;
using Models.Enemy.Strategies;
using Views.Combat;
using Views.Enemy;
using Views.Skills;

namespace App.Signals.Gameplay;

public sealed class EnemySignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<EnemyViewInitialized>();
        container.DeclareSignal<EnemyViewCreated>();
        container.DeclareSignal<EnemyViewDestroyed>();
        container.DeclareSignal<EnemyViewDamaged>();
        container.DeclareSignal<EnemyModelDamaged>();
        container.DeclareSignal<EnemyDeathTrigger>();
        container.DeclareSignal<EnemyInitStrategy>();
        container.DeclareSignal<EnemyUseAttack>();
        container.DeclareSignal<EnemyCastSkill>();
        container.DeclareSignal<EnemyUseActionAnimation>();
        container.DeclareSignal<EnemyAttackTrigger>();
        container.DeclareSignal<EnemyActionTrigger>();
        container.DeclareSignal<EnemyViewHealed>();
        container.DeclareSignal<EnemyInitiateAttack>();
        container.DeclareSignal<EnemyReviveTrigger>();
        container.DeclareSignal<ApplyEffect>();
        container.DeclareSignal<AddEffectToAllEnemies>();
        container.DeclareSignal<TargetEnemyWithParticleSystem>();
        container.DeclareSignal<PathToEnemyWithParticleSystem>();
        container.DeclareSignal<DropOrbCreated>();
        container.DeclareSignal<ReviveEnemy>();
        container.DeclareSignal<DealDamageToAllEnemies>();
    }

    /// <summary>An enemy view finished set-up.</summary>
    public sealed record EnemyViewInitialized(EnemyView EnemyView);

    /// <summary>A spawner created an enemy view (level, parent for summons).</summary>
    public sealed record EnemyViewCreated(EnemyView EnemyView, int Level, EnemyModel? Parent);

    /// <summary>An enemy view was removed from the fight.</summary>
    public sealed record EnemyViewDestroyed(EnemyView EnemyView);

    /// <summary>An enemy view was hit.</summary>
    /// <remarks>The view fires one of these for all its hits, filled in anew for each: hear it, don't keep it.</remarks>
    public sealed record EnemyViewDamaged(EnemyView EnemyView, Damage Damage)
    {
        public Damage Damage { get; internal set; } = Damage;
    }

    /// <summary>An enemy model took damage (evader strategy reacts).</summary>
    /// <remarks>The model fires one of these for all its hits, filled in anew for each: hear it, don't keep it.</remarks>
    public sealed record EnemyModelDamaged(EnemyModel EnemyModel, Damage Damage)
    {
        public Damage Damage { get; internal set; } = Damage;
    }

    /// <summary>Death animation event of an enemy.</summary>
    public sealed record EnemyDeathTrigger(EnemyView EnemyView);

    /// <summary>An enemy model got its movement strategy.</summary>
    public sealed record EnemyInitStrategy(EnemyModel Enemy, IEnemyStrategy Strategy);

    /// <summary>An enemy uses an attack view.</summary>
    public sealed record EnemyUseAttack(EnemyModel Enemy, EnemyAttackView Attack);

    /// <summary>An enemy casts a skill.</summary>
    public sealed record EnemyCastSkill(EnemyModel Enemy, EnemySkillView Skill);

    /// <summary>An enemy starts its action animation.</summary>
    public sealed record EnemyUseActionAnimation(EnemyModel Enemy);

    /// <summary>Animation event of an enemy attack.</summary>
    public sealed record EnemyAttackTrigger(EnemyView EnemyView);

    /// <summary>Animation event of an enemy action.</summary>
    public sealed record EnemyActionTrigger(EnemyView EnemyView);

    /// <summary>An enemy view was healed.</summary>
    public sealed record EnemyViewHealed(EnemyView EnemyView, int HealValue);

    /// <summary>An enemy starts an attack.</summary>
    public sealed record EnemyInitiateAttack(EnemyModel Enemy);

    /// <summary>Revive animation event of an enemy.</summary>
    public sealed record EnemyReviveTrigger(EnemyView EnemyView);

    /// <summary>Apply a combat effect to an enemy view.</summary>
    public sealed record ApplyEffect(EnemyView EnemyView, Effect Effect, ICharacter Owner);

    /// <summary>Apply a card effect to every enemy.</summary>
    public sealed record AddEffectToAllEnemies(Effect Effect, ICharacter Owner, CardView Card);

    /// <summary>An enemy skill plays a particle effect on a target enemy.</summary>
    /// <remarks>The skill fires one of these for all its targets, filled in anew for each: hear it, don't keep it.</remarks>
    public sealed record TargetEnemyWithParticleSystem(EnemySkillParticleSystem SkillParticleSystem, EnemyModel TargetEnemy)
    {
        public EnemySkillParticleSystem SkillParticleSystem { get; internal set; } = SkillParticleSystem;

        public EnemyModel TargetEnemy { get; internal set; } = TargetEnemy;
    }

    /// <summary>An enemy skill sends a travelling particle effect to another enemy.</summary>
    /// <remarks>The skill fires one of these for all its targets, filled in anew for each: hear it, don't keep it.</remarks>
    public sealed record PathToEnemyWithParticleSystem(EnemySkillParticleSystem SkillParticleSystem, EnemyModel TargetEnemy)
    {
        public EnemySkillParticleSystem SkillParticleSystem { get; internal set; } = SkillParticleSystem;

        public EnemyModel TargetEnemy { get; internal set; } = TargetEnemy;
    }

    /// <summary>An enemy dropped an orb.</summary>
    public sealed record DropOrbCreated(DropOrbView DropOrb);

    /// <summary>Revive an enemy model.</summary>
    public sealed record ReviveEnemy(EnemyModel Enemy);

    /// <summary>Damage every enemy within a distance of a point, except listed characters.</summary>
    public sealed record DealDamageToAllEnemies
    {
        public DealDamageToAllEnemies(Damage damage, List<ICharacter> exceptions, Vector3 originPosition, float distance)
        {
            this.Damage = damage;
            this.Exceptions = exceptions;
            this.OriginPosition = originPosition;
            this.Distance = distance;
        }

        public Damage Damage { get; }

        public float Distance { get; }

        public List<ICharacter> Exceptions { get; }

        public Vector3 OriginPosition { get; }
    }
}
