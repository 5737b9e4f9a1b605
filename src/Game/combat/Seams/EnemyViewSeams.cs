using System.Numerics;
using Engine.Composition;
using Models.Combat;
using Models.Enemy;
using Models.Enemy.Strategies;
using Views.Enemy;
using Views.Skills;

// What the enemy logic needs of the enemy, arena and altar scene objects. The world's views implement these;
// the logic reaches them through the signal payloads' view types, so a whole fight runs on the headless host.
namespace Views.Fight
{
    /// <summary>One enemy's scene object as the enemies controller drives it.</summary>
    public interface IEnemyFightView
    {
        /// <summary>The model this view serves; kept when the view is pooled, so the next spawn reuses it.</summary>
        EnemyModel? EnemyModel { get; set; }

        string EnemyId { get; }

        EnemyStatPool StatPool { get; }

        EnemyStrategy Strategy { get; }

        /// <summary>The side of its hit hub.</summary>
        FriendlyFireTag FriendlyTag { get; }

        IReadOnlyList<EnemyAttackView> Attacks { get; }

        IReadOnlyList<EnemySkillView> Skills { get; }

        IReadOnlyList<EnemySkillView> AlternativeSkills { get; }

        Vector3 Position { get; }

        /// <summary>World position of the skill spawn point.</summary>
        Vector3 SkillSpawnPosition { get; }

        /// <summary>The HUD attached to this view; the view clears it on every reset.</summary>
        IEnemyHud? HudUI { get; set; }

        Vector3 GetAimingPoint();

        bool IsPlayerInSight();

        void ResetState();

        /// <summary>Binds the view to the model and the player; announces itself as initialised.</summary>
        void Init(EnemyModel model, Views.Player.PlayerView? playerView);

        /// <summary>Death animation, colliders off; its event comes back as a death trigger.</summary>
        void Die();

        /// <summary>Revive animation; its event comes back as a revive trigger.</summary>
        void Revive();

        /// <summary>Announces the view's removal at once, sinks the body and returns the view to its pool.</summary>
        void DestroyCorpse();

        void UseAttackAnimation();

        void UseActionAnimation();

        /// <summary>An attack object of that template, pooled or new; null when none can be made.</summary>
        IEnemyAttackObject? CreateAttackView(EnemyAttackView template);

        /// <summary>A skill object of that template, pooled or new; null when none can be made.</summary>
        IEnemySkillObject? CreateSkillView(EnemySkillView template);

        /// <summary>A HUD taken from the pool by its template's name or new, under the renderer object at the view's HUD scale.</summary>
        IEnemyHud? CreateHud();

        /// <summary>One movement step of the strategy's kind (the world's navigation moves the agent).</summary>
        void MoveBy(EnemyStrategy strategy, EnemyModel model);

        /// <summary>Plays a skill's particle effect on this enemy, or travelling to it.</summary>
        void ShowSkillParticles(EnemySkillParticleSystem particles, bool travelling);
    }

    /// <summary>What the skill scheduler reads of a skill template.</summary>
    public interface IEnemySkillTemplate
    {
        bool CastBlocksAttacking { get; }

        bool CastBlocksMovement { get; }

        bool HoldOnCharged { get; }

        bool SkipOnCannotCast { get; }

        float ChannelingTimeOffset { get; }

        /// <summary>The channeling time drawn last.</summary>
        float CurrentChannelingTime { get; }

        /// <summary>Draws, stores and returns a time between the skill's minimum and maximum.</summary>
        float GetNewChannelingTime();

        /// <summary>Whether the skill's cast condition holds now for that enemy.</summary>
        bool CheckCastCondition(EnemyModel enemy);
    }

    /// <summary>A started skill object; it reports holding and ending through the enemy's skill behaviour.</summary>
    public interface IEnemySkillObject
    {
        void Cast(EnemyModel enemy, EnemyView view, App.Pools.ObjectPooler? pooler, SignalBus signalBus);
    }

    /// <summary>A started basic-attack object; it delivers its hit itself.</summary>
    public interface IEnemyAttackObject
    {
        void Init(EnemyModel enemy, App.Pools.ObjectPooler? pooler, SignalBus signalBus);
    }

    /// <summary>The world-space HUD of one enemy.</summary>
    public interface IEnemyHud
    {
        void SetEnemy(EnemyModel model);

        void ResetState(EnemyModel model);

        void UpdateView();

        void SetCharmerVfxActive(bool active);

        void SetActive(bool active);

        /// <summary>Gives the health bar's material back and returns the HUD to its pool; false when there is no pool.</summary>
        bool ReturnToPool();
    }

    /// <summary>Rolls the orb drops of a damaged enemy.</summary>
    public interface IOrbDropper
    {
        void OnModelDamaged(EnemyModel model);
    }

    /// <summary>The player's auto-aim as the charm lock uses it.</summary>
    public interface IPlayerAutoAim
    {
        bool TargetLocked { get; }

        bool IsLocked(EnemyView view);

        void LockOnTarget(EnemyView view);

        void RemoveLockFromTarget(EnemyView view);
    }

    /// <summary>The wave strategy of an arena's wave manager.</summary>
    public enum WaveStrategyKind
    {
        Classic = 0,
        Fixed = 1,
        Rush = 2,
    }

    /// <summary>One fight arena and its waves as the arena controllers drive it.</summary>
    public interface IArenaFightView
    {
        /// <summary>The altar of the arena; null when it has none.</summary>
        IAltarPicksView? Altar { get; }

        /// <summary>The end-of-arena cage; null when the arena has none.</summary>
        IFurballCage? FurballCage { get; }

        WaveStrategyKind WaveStrategy { get; }

        float WaveStrategyParam { get; }

        /// <summary>Seconds until the next wave starts.</summary>
        float WaveTimer { get; set; }

        void Initialize(Views.Player.PlayerView? playerView);

        /// <summary>The tutorial holder starts (signal bus, save service).</summary>
        void InitTutorials(SignalBus signalBus, Services.LocalSave.ILocalSaveService saveService);

        void StartWaves();

        void SetCurrentWave(int wave);

        /// <summary>Continues after the current wave: the next one, or the arena's end after the last.</summary>
        void EndWave();

        void RemoveEnemy(EnemyModel enemy);

        void CheckForWaveEnd();

        void Finish();

        void UnpauseAll();

        void FreezeGame(bool freeze);

        void StartClock();

        void StopClock();
    }

    /// <summary>The altar's picks as the run record keeps them.</summary>
    public interface IAltarPicksView
    {
        /// <summary>Raised after each pick with the pick's saved name.</summary>
        event Action<string> OnEffectChosen;

        /// <summary>Re-applies a saved pick.</summary>
        void ApplyBuffByName(string savedName);
    }

    /// <summary>The cage that lands at the arena's end.</summary>
    public interface IFurballCage
    {
        event Action OnCageDropped;
    }

    /// <summary>Opens the endless arena's result window.</summary>
    public interface IEndlessArenaResultWindow
    {
        void Open(Models.EndlessArena.EndlessArenaModel? arena, Models.EndlessArena.EndlessArenaStatisticsModel statistics);
    }
}

namespace Models.Enemy.Strategies
{
    /// <summary>The movement strategy kinds of enemies.</summary>
    public enum EnemyStrategy
    {
        CHASER = 0,
        DEFENDER = 1,
        SHOOTER = 2,
        EVADER = 3,
        TOTEM = 4,
        ROGUE = 5,
    }
}

namespace Views.Fight
{
    /// <summary>A played card that ends, when it ends, the effects it caused on others.</summary>
    public interface ICardRelatedEffects
    {
        void AddToRelatedEffects(Models.Combat.Effects.Effect effect);
    }
}

namespace Views.Fight
{
    /// <summary>A dropped orb bound to the scene's signal bus and the player.</summary>
    public interface IDropOrbBinding
    {
        void Init(SignalBus signalBus, Views.Player.PlayerView? playerView);
    }
}
