/*
 * Wires the enemy side of a fight: the constructor builds one handler per concern and ties each
 * signal to a handler method, and little else is decided here. Handlers share the roster, and
 * those that walk the enemies share one snapshot stack. Signals call the handlers directly. Time
 * reaches the frames handler by two routes, the Tick call and the player view's update signal,
 * each passing the clock's current delta.
 */
using App.ConsoleOptions;
using App.Pools;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.Time;
using Views.Fight;

namespace Controllers.Enemy;

/// <summary>
/// The fight scene's enemy signals, routed to one handler per concern: registration (a model for every spawned
/// view), the frames that run the enemies, hits, deaths, skill casts, global card effects, stacked elements
/// and the charm lock. All its subscriptions end with it.
/// </summary>
public sealed class EnemiesController : Controller, ITickable, IDisposable
{
    private readonly IClock clock;
    /// <summary>
    /// The subscriptions made in the constructor, held together so that one dispose drops them all.
    /// </summary>
    private readonly SignalSubscriptions subscriptions;
    private readonly EnemyRegistration registration;
    private readonly EnemyFrames frames;
    private readonly EnemyHits hits;
    private readonly EnemyDeaths deaths;
    private readonly EnemySkillCasts casts;
    private readonly GlobalCardEffects globalEffects;
    private readonly CharmLock charmLock;

    public EnemiesController(SignalBus signalBus, FightRoster roster, IClock clock, Func<Models.Enemy.NewEnemiesStatsImporter> statsImporter, Models.Statistics.AttributesUnits attributesUnits, Models.Items.ItemManager? itemManager = null, ObjectPooler? pooler = null, DevOptions? devOptions = null, Engine.Randomness.IRandomSource? random = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(roster);
        ArgumentNullException.ThrowIfNull(clock);
        this.clock = clock;
        // One stack of lists serves all the passes. A pass started inside another takes its own
        // list, so the outer loop's list stays untouched; each Take needs its Return, even when
        // the pass throws.
        var snapshots = new EnemySnapshots(roster);
        frames = new EnemyFrames(roster, snapshots, devOptions);
        hits = new EnemyHits(roster, snapshots, devOptions);
        deaths = new EnemyDeaths(roster, snapshots);
        casts = new EnemySkillCasts(roster, signalBus, pooler);
        globalEffects = new GlobalCardEffects(snapshots);
        charmLock = new CharmLock(roster);
        // Built last because it needs the deaths and globalEffects handlers. They must be the same
        // instances the signals below reach: a second GlobalCardEffects would have its own empty
        // list and know nothing of the effects added by signal.
        registration = new EnemyRegistration(roster, signalBus, statsImporter, attributesUnits, itemManager, pooler, random, new ElementalStacks(roster, snapshots), deaths, globalEffects);
        // The handlers have to exist by now, since each delegate is bound to its instance here.
        // The lambda for the player's frame reads the delta time anew at each signal; passing the
        // value itself would freeze the one from construction.
        subscriptions = new SignalSubscriptions(signalBus)
            .On<ArenaSignals.WaveFinished>(deaths.WaveFinished)
            .On<PlayerSignals.PlayerInitialized>(registration.PlayerInitialized)
            .On<PlayerSignals.PlayerViewUpdated>(() => frames.PlayerFrame(clock.DeltaTime))
            .On<PlayerSignals.LockEnemy>(s => charmLock.Lock(s.Enemy))
            .On<PlayerSignals.RemoveEnemyLock>(s => charmLock.Unlock(s.Enemy))
            .On<EnemySignals.EnemyViewDestroyed>(registration.Destroyed)
            .On<EnemySignals.EnemyViewDamaged>(hits.Damaged)
            .On<EnemySignals.EnemyViewHealed>(hits.Healed)
            .On<ArenaSignals.EnemyViewsPooled>(s => registration.ViewsPooled(s.Count))
            .On<EnemySignals.EnemyViewCreated>(registration.Created)
            .On<EnemySignals.AddEffectToAllEnemies>(globalEffects.Add)
            .On<EnemySignals.EnemyInitStrategy>(registration.InitStrategy)
            .On<EnemySignals.EnemyUseAttack>(casts.UseAttack)
            .On<EnemySignals.EnemyInitiateAttack>(casts.InitiateAttack)
            .On<EnemySignals.EnemyCastSkill>(casts.CastSkill)
            .On<EnemySignals.EnemyDeathTrigger>(deaths.DeathAnimationEnded)
            .On<EnemySignals.ReviveEnemy>(deaths.Revive)
            .On<EnemySignals.EnemyReviveTrigger>(deaths.ReviveAnimationEnded)
            .On<EnemySignals.EnemyAttackTrigger>(casts.AttackAnimationEvent)
            .On<EnemySignals.EnemyActionTrigger>(casts.ActionAnimationEvent)
            .On<EnemySignals.ApplyEffect>(hits.EffectApplied)
            .On<EnemySignals.TargetEnemyWithParticleSystem>(casts.TargetWithParticles)
            .On<EnemySignals.PathToEnemyWithParticleSystem>(casts.PathWithParticles)
            .On<EnemySignals.DropOrbCreated>(registration.DropOrbCreated)
            .On<EnemySignals.EnemyUseActionAnimation>(casts.UseActionAnimation)
            .On<EnemySignals.DealDamageToAllEnemies>(hits.DamageAll);
    }

    /// <summary>Global card effects active now.</summary>
    public int ActiveGlobalEffects => globalEffects.Count;

    /// <summary>Spare models created so far.</summary>
    public int GlobalPooledEnemies => registration.PooledModels;

    /// <summary>
    /// Ends the signal routes only. Tick is no subscription, so a caller that goes on ticking still
    /// runs the enemies' frames.
    /// </summary>
    public void Dispose() => subscriptions.Dispose();

    /// <summary>Each listed enemy's health, skill and attack steps.</summary>
    public void Tick() => frames.Tick(clock.DeltaTime);
}
