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
    public sealed class EnemyViewInitialized
    {
        public EnemyViewInitialized(EnemyView enemyView)
        {
            this.EnemyView = enemyView;
        }

        public EnemyView EnemyView { get; }
    }

    /// <summary>A spawner created an enemy view (level, parent for summons).</summary>
    public sealed class EnemyViewCreated
    {
        public EnemyViewCreated(EnemyView enemyView, int level, EnemyModel? parent)
        {
            this.EnemyView = enemyView;
            this.Level = level;
            this.Parent = parent;
        }

        public EnemyView EnemyView { get; }

        public int Level { get; }

        public EnemyModel? Parent { get; }
    }

    /// <summary>An enemy view was removed from the fight.</summary>
    public sealed class EnemyViewDestroyed
    {
        public EnemyViewDestroyed(EnemyView enemyView)
        {
            this.EnemyView = enemyView;
        }

        public EnemyView EnemyView { get; }
    }

    /// <summary>An enemy view was hit.</summary>
    public sealed class EnemyViewDamaged
    {
        public EnemyViewDamaged(EnemyView enemyView, Damage damage)
        {
            this.EnemyView = enemyView;
            this.Damage = damage;
        }

        public EnemyView EnemyView { get; }

        public Damage Damage { get; }
    }

    /// <summary>An enemy model took damage (evader strategy reacts).</summary>
    public sealed class EnemyModelDamaged
    {
        public EnemyModelDamaged(EnemyModel enemyModel, Damage damage)
        {
            this.EnemyModel = enemyModel;
            this.Damage = damage;
        }

        public EnemyModel EnemyModel { get; }

        public Damage Damage { get; }
    }

    /// <summary>Death animation event of an enemy.</summary>
    public sealed class EnemyDeathTrigger
    {
        public EnemyDeathTrigger(EnemyView enemyView)
        {
            this.EnemyView = enemyView;
        }

        public EnemyView EnemyView { get; }
    }

    /// <summary>An enemy model got its movement strategy.</summary>
    public sealed class EnemyInitStrategy
    {
        public EnemyInitStrategy(EnemyModel enemy, IEnemyStrategy strategy)
        {
            this.Enemy = enemy;
            this.Strategy = strategy;
        }

        public EnemyModel Enemy { get; }

        public IEnemyStrategy Strategy { get; }
    }

    /// <summary>An enemy uses an attack view.</summary>
    public sealed class EnemyUseAttack
    {
        public EnemyUseAttack(EnemyModel enemy, EnemyAttackView attack)
        {
            this.Enemy = enemy;
            this.Attack = attack;
        }

        public EnemyModel Enemy { get; }

        public EnemyAttackView Attack { get; }
    }

    /// <summary>An enemy casts a skill.</summary>
    public sealed class EnemyCastSkill
    {
        public EnemyCastSkill(EnemyModel enemy, EnemySkillView skill)
        {
            this.Enemy = enemy;
            this.Skill = skill;
        }

        public EnemyModel Enemy { get; }

        public EnemySkillView Skill { get; }
    }

    /// <summary>An enemy starts its action animation.</summary>
    public sealed class EnemyUseActionAnimation
    {
        public EnemyUseActionAnimation(EnemyModel enemy)
        {
            this.Enemy = enemy;
        }

        public EnemyModel Enemy { get; }
    }

    /// <summary>Animation event of an enemy attack.</summary>
    public sealed class EnemyAttackTrigger
    {
        public EnemyAttackTrigger(EnemyView enemyView)
        {
            this.EnemyView = enemyView;
        }

        public EnemyView EnemyView { get; }
    }

    /// <summary>Animation event of an enemy action.</summary>
    public sealed class EnemyActionTrigger
    {
        public EnemyActionTrigger(EnemyView enemyView)
        {
            this.EnemyView = enemyView;
        }

        public EnemyView EnemyView { get; }
    }

    /// <summary>An enemy view was healed.</summary>
    public sealed class EnemyViewHealed
    {
        public EnemyViewHealed(EnemyView enemyView, int healValue)
        {
            this.EnemyView = enemyView;
            this.HealValue = healValue;
        }

        public EnemyView EnemyView { get; }

        public int HealValue { get; }
    }

    /// <summary>An enemy starts an attack.</summary>
    public sealed class EnemyInitiateAttack
    {
        public EnemyInitiateAttack(EnemyModel enemy)
        {
            this.Enemy = enemy;
        }

        public EnemyModel Enemy { get; }
    }

    /// <summary>Revive animation event of an enemy.</summary>
    public sealed class EnemyReviveTrigger
    {
        public EnemyReviveTrigger(EnemyView enemyView)
        {
            this.EnemyView = enemyView;
        }

        public EnemyView EnemyView { get; }
    }

    /// <summary>Apply a combat effect to an enemy view.</summary>
    public sealed class ApplyEffect
    {
        public ApplyEffect(EnemyView enemyView, Effect effect, ICharacter owner)
        {
            this.EnemyView = enemyView;
            this.Effect = effect;
            this.Owner = owner;
        }

        public EnemyView EnemyView { get; }

        public Effect Effect { get; }

        public ICharacter Owner { get; }
    }

    /// <summary>Apply a card effect to every enemy.</summary>
    public sealed class AddEffectToAllEnemies
    {
        public AddEffectToAllEnemies(Effect effect, ICharacter owner, CardView card)
        {
            this.Effect = effect;
            this.Owner = owner;
            this.Card = card;
        }

        public Effect Effect { get; }

        public ICharacter Owner { get; }

        public CardView Card { get; }
    }

    /// <summary>An enemy skill plays a particle effect on a target enemy.</summary>
    public sealed class TargetEnemyWithParticleSystem
    {
        public TargetEnemyWithParticleSystem(EnemySkillParticleSystem skillParticleSystem, EnemyModel targetEnemy)
        {
            this.SkillParticleSystem = skillParticleSystem;
            this.TargetEnemy = targetEnemy;
        }

        public EnemySkillParticleSystem SkillParticleSystem { get; }

        public EnemyModel TargetEnemy { get; }
    }

    /// <summary>An enemy skill sends a travelling particle effect to another enemy.</summary>
    public sealed class PathToEnemyWithParticleSystem
    {
        public PathToEnemyWithParticleSystem(EnemySkillParticleSystem skillParticleSystem, EnemyModel targetEnemy)
        {
            this.SkillParticleSystem = skillParticleSystem;
            this.TargetEnemy = targetEnemy;
        }

        public EnemySkillParticleSystem SkillParticleSystem { get; }

        public EnemyModel TargetEnemy { get; }
    }

    /// <summary>An enemy dropped an orb.</summary>
    public sealed class DropOrbCreated
    {
        public DropOrbCreated(DropOrbView dropOrb)
        {
            this.DropOrb = dropOrb;
        }

        public DropOrbView DropOrb { get; }
    }

    /// <summary>Revive an enemy model.</summary>
    public sealed class ReviveEnemy
    {
        public ReviveEnemy(EnemyModel enemy)
        {
            this.Enemy = enemy;
        }

        public EnemyModel Enemy { get; }
    }

    /// <summary>Damage every enemy within a distance of a point, except listed characters.</summary>
    public sealed class DealDamageToAllEnemies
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
