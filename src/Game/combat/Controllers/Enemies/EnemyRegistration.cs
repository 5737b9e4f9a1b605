/*
 * Manages the link between an enemy view and its model from spawn to removal. ViewsPooled may
 * build models ahead of time; Created picks one, lists it, resets and fills it, then binds its
 * events; Destroyed undoes the binding and the listing. The handlers are kept on the roster entry,
 * so whoever holds the entry can unbind them. The order inside Created matters, because reused
 * models arrive with old state and possibly old handlers.
 */
using App.Pools;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Randomness;
using Models.Enemy;
using Models.Items;
using Models.Statistics;
using Views.Fight;

namespace Controllers.Enemy;

/// <summary>
/// Gives every spawned enemy view a model (its own from an earlier life, a pooled one or a new one), lists it
/// in the roster and ties the model's stack and death events to their handlers until the view goes.
/// </summary>
public sealed class EnemyRegistration
{
    private readonly FightRoster roster;
    private readonly SignalBus signalBus;
    /// <summary>
    /// Called once for each new model, so this factory decides what importer each model receives.
    /// </summary>
    private readonly Func<NewEnemiesStatsImporter> statsImporter;
    private readonly AttributesUnits attributesUnits;
    private readonly ItemManager? itemManager;
    private readonly ObjectPooler? pooler;
    private readonly IRandomSource? random;
    private readonly ElementalStacks stacks;
    private readonly EnemyDeaths deaths;
    private readonly GlobalCardEffects globalEffects;
    /// <summary>
    /// Filled by ViewsPooled only when there is no pooler, and drawn on by Created.
    /// </summary>
    private readonly Stack<EnemyModel> spareModels = new();

    public EnemyRegistration(FightRoster roster, SignalBus signalBus, Func<NewEnemiesStatsImporter> statsImporter, AttributesUnits attributesUnits, ItemManager? itemManager, ObjectPooler? pooler, IRandomSource? random, ElementalStacks stacks, EnemyDeaths deaths, GlobalCardEffects globalEffects)
    {
        ArgumentNullException.ThrowIfNull(roster);
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(statsImporter);
        ArgumentNullException.ThrowIfNull(attributesUnits);
        ArgumentNullException.ThrowIfNull(stacks);
        ArgumentNullException.ThrowIfNull(deaths);
        ArgumentNullException.ThrowIfNull(globalEffects);
        this.roster = roster;
        this.signalBus = signalBus;
        this.statsImporter = statsImporter;
        this.attributesUnits = attributesUnits;
        this.itemManager = itemManager;
        this.pooler = pooler;
        this.random = random;
        this.stacks = stacks;
        this.deaths = deaths;
        this.globalEffects = globalEffects;
    }

    /// <summary>Spare models created so far.</summary>
    public int PooledModels { get; private set; }

    /// <summary>Models made ahead for the views the arena pooled.</summary>
    public void ViewsPooled(int count)
    {
        // The count is a total to reach, not a number to add: after a call with 10, a call with 15
        // makes five more and a call with 8 makes none.
        if (PooledModels >= count)
        {
            return;
        }

        for (var i = PooledModels; i < count; i++)
        {
            var model = NewModel();
            if (pooler is not null)
            {
                pooler.PoolEnemyModel(model);
            }
            else
            {
                spareModels.Push(model);
            }
        }

        PooledModels = count;
    }

    public void Created(EnemySignals.EnemyViewCreated signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        var entry = roster.Enlist(signal.EnemyView);
        var fight = entry.Fight;
        // Tried in order: the model the view already carries, one from the pooler, a spare, and
        // last a new one. A respawning view therefore keeps its model, and running out of prepared
        // models is not an error.
        var model = fight.EnemyModel ?? pooler?.TakeEnemyModel() ?? (spareModels.TryPop(out var spare) ? spare : NewModel());
        // A reused model may still be listed from an earlier spawn. Its old handlers must go
        // first, or one death or stack would be handled twice; the lookup comes before List, while
        // it still finds the earlier entry.
        if (roster.Find(model) is { } previous)
        {
            Unbind(previous);
        }

        roster.List(entry, model);
        var playerView = roster.PlayerView;
        // Comes before the setters and Init below, so that clearing the model's earlier life
        // cannot wipe the new level, id, parent or target.
        model.ResetState();
        model.FriendlyTag = fight.FriendlyTag;
        model.SetLevel(signal.Level)
            .SetId(fight.EnemyId)
            .SetParentEnemy(signal.Parent)
            .SetTargetedPlayerView(playerView, roster.PlayerModel);
        model.Init(fight.StatPool, fight.Strategy);
        model.AttackBehaviour.SetAttacks(fight.Attacks);
        model.SkillCastBehaviour.SetSkills(fight.Skills);
        model.SkillCastBehaviour.SetAlternativeSkills(fight.AlternativeSkills);
        fight.ResetState();
        fight.Init(model, playerView);
        // Bound after the resets but before the global effects and the possible death below, so
        // that a stack or death raised there reaches its handler.
        Bind(entry, model);
        EnemyFrames.RefreshPositions(model, fight);
        globalEffects.GiveAll(model);
        // A summon whose parent is already dead dies on arrival. This stays last so that the model
        // is fully set up, placed and bound when it happens.
        if (signal.Parent is { } parent && parent.Health.CurrentHealth <= 0)
        {
            model.Die();
        }
    }

    /// <summary>Only the view the model is listed under takes it out of the fight.</summary>
    public void Destroyed(EnemySignals.EnemyViewDestroyed signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        // If a model has moved from view A to view B, a late signal for A fails the reference
        // check and leaves B's enemy fighting.
        if (roster.ModelOf(signal.EnemyView) is { } model
            && roster.Find(model) is { } entry
            && ReferenceEquals(entry.View, signal.EnemyView))
        {
            // Unbind finds the events through entry.Model, so it runs before the entry leaves the
            // roster.
            Unbind(entry);
            roster.Unlist(entry);
        }
    }

    /// <summary>Every listed enemy targets the player that was just set up.</summary>
    public void PlayerInitialized()
    {
        // Walks the roster itself rather than a snapshot, so the call in the loop must not list or
        // unlist enemies. Entries without a model yet are skipped; Created gives them their
        // target.
        foreach (var entry in roster.Enemies)
        {
            entry.Model?.SetTargetedPlayerView(roster.PlayerView, roster.PlayerModel);
        }
    }

    public void InitStrategy(EnemySignals.EnemyInitStrategy signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        if (roster.Find(signal.Enemy) is { } entry)
        {
            signal.Strategy.Init(roster.PlayerView, entry.View, signal.Enemy, signalBus);
        }
    }

    public void DropOrbCreated(EnemySignals.DropOrbCreated signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        signal.DropOrb?.Init(signalBus, roster.PlayerView);
    }

    private void Bind(EnemyEntry entry, EnemyModel model)
    {
        // Each lambda is a new delegate, and unsubscribing needs the same instance, so both are
        // stored on the entry for Unbind.
        entry.StackHandler = effect => stacks.Stacked(model, effect);
        entry.DeathHandler = () => deaths.DeathStarted(model);
        model.Effects.OnModelEffectStacked += entry.StackHandler;
        model.Health.OnDead += entry.DeathHandler;
    }

    /// <summary>
    /// Clears each handler after removing it, so a second call on the same entry does nothing.
    /// </summary>
    private static void Unbind(EnemyEntry entry)
    {
        if (entry.Model is not { } model)
        {
            return;
        }

        if (entry.StackHandler is { } stacked)
        {
            model.Effects.OnModelEffectStacked -= stacked;
            entry.StackHandler = null;
        }

        if (entry.DeathHandler is { } died)
        {
            model.Health.OnDead -= died;
            entry.DeathHandler = null;
        }
    }

    private EnemyModel NewModel() => new(statsImporter(), attributesUnits, signalBus, itemManager, pooler, random);
}
