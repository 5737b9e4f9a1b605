/*
 * Drives the player from signals. The view's announcement builds the model and hooks its events;
 * before that the handlers have no player to act on. Each view update then advances the model,
 * copies the view's positions into it and asks for an attack when one is possible, and the attack
 * animation's event fires the shot. Hits and heals go into the model's health, whose events lead
 * to feedback, set procs and the death flow. Signal and model hooks share one subscriptions
 * object, which Dispose ends.
 */
using App.ConsoleOptions;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Combat.DamageEnum;
using Engine.Audio;
using Engine.Composition;
using Engine.Randomness;
using Engine.Time;
using Models.Combat.Effects;
using Models.Player;
using Models.Statistics;
using NewModels.Player;
using UIs.Fight;
using Views.Fight;
using DamageRecord = Combat.Damage.Damage;

namespace Controllers.Player;

/// <summary>
/// Creates the player model when the player view announces itself and runs it every frame: hits, heals and
/// effects from the view, the basic attack, the item-set procs of heals, dashes, card plays, charge-ups and
/// shields, the per-wave shield, pause, and the death and revive flow. The dash and the target switch reach it
/// as actions of the fight's input.
/// </summary>
public sealed class PlayerController : Controller, IFightCommands, IDisposable
{
    /// <summary>
    /// How long the shields of the set procs last; the shield of a wave is given without a
    /// duration.
    /// </summary>
    private const float SetShieldSeconds = 3f;
    private const float DashBuffSeconds = 3f;

    private readonly SignalBus signalBus;
    private readonly IClock clock;
    private readonly IRandomSource random;

    // Each percentage hit's record, resolved before the hit returns.
    private readonly global::Combat.Damage.ReusedDamage percentageDamage = new();
    /// <summary>
    /// Called when the view announces itself, not in the constructor.
    /// </summary>
    private readonly Func<PlayerBaseStatsImporter> baseStats;
    private readonly AttributesUnits attributesUnits;
    private readonly IPlayerFightLoadout loadout;
    private readonly IRunRevive? revive;
    private readonly AudioManager? audio;
    private readonly DevOptions? devOptions;
    private readonly Models.Items.ItemManager? itemManager;
    private readonly SignalSubscriptions subscriptions;
    private PlayerModel? playerModel;
    private readonly FightRoster roster;
    private IPlayerFightView? playerView;
    // The hit feedback the fight UI gives; tests listen through the same contract.
    private IPlayerHitFeedback? playerFightUI;
    /// <summary>
    /// Stays null when the view offers no movement, so each use has to allow for that.
    /// </summary>
    private IPlayerMovement? movementView;
    /// <summary>
    /// The buff that is active now or will be given with the next shields. It is replaced each time
    /// it ends.
    /// </summary>
    private AttackBuffSetEffect? guard3Buff;
    /// <summary>
    /// Seconds until another hit sound may start, counted down in OnUpdate.
    /// </summary>
    private float hitSfxCd;
    /// <summary>
    /// Identifies the running wave's shield so that the next wave can remove it; null before the
    /// first wave.
    /// </summary>
    private float? perWaveShieldId;

    public PlayerController(
        SignalBus signalBus,
        FightRoster roster,
        IClock clock,
        IRandomSource random,
        Func<PlayerBaseStatsImporter> baseStats,
        AttributesUnits attributesUnits,
        IPlayerFightLoadout? loadout = null,
        IRunRevive? revive = null,
        AudioManager? audio = null,
        DevOptions? devOptions = null,
        Models.Items.ItemManager? itemManager = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(roster);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(baseStats);
        ArgumentNullException.ThrowIfNull(attributesUnits);
        this.signalBus = signalBus;
        this.roster = roster;
        this.clock = clock;
        this.random = random;
        this.baseStats = baseStats;
        this.attributesUnits = attributesUnits;
        this.loadout = loadout ?? new PlayerTableOnlyLoadout();
        this.revive = revive;
        this.audio = audio;
        this.devOptions = devOptions;
        this.itemManager = itemManager;
        // Registered before the signals are hooked, so the first of them already finds its clips.
        if (audio is not null)
        {
            FightSounds.EnsureRegistered(audio);
        }

        // These need no model yet. The hooks on the model's own events join the same object in
        // OnInitializePlayerView and SetupSetProcs.
        subscriptions = new SignalSubscriptions(signalBus)
            .On<PlayerSignals.AttackAnimationEvent>(OnAttackAnimationEvent)
            .On<PlayerSignals.PlayerViewHealed>(OnPlayerViewHealed)
            .On<PlayerSignals.PlayerViewApplyDamage>(OnPlayerViewApplyDamage)
            .On<PlayerSignals.PlayerViewApplyPercentageDamage>(OnPlayerViewApplyPercentageDamage)
            .On<PlayerSignals.InitializePlayerView>(OnInitializePlayerView)
            .On<PlayerSignals.InitializePlayerFightUI>(OnInitializePlayerFightUI)
            .On<PlayerSignals.KillPlayer>(OnKillPlayer)
            .On<PlayerSignals.TargetFound>(OnTargetFound)
            .On<PlayerSignals.TargetLost>(OnTargetLost)
            .On<PlayerSignals.PlayerViewUpdated>(OnUpdate)
            .On<PlayerSignals.ApplyEffect>(OnApplyEffect)
            .On<PlayerSignals.AddDamageType>(OnAddDamageType)
            .On<ArenaSignals.StartNextWave>(OnStartNextWave)
            .On<ArenaSignals.PlayerInGameCardUIOpened>(OnPlayerInGameCardUIOpened)
            .On<ArenaSignals.LastWaveCompleted>(OnLastWaveCompleted)
            .On<DungeonSignals.LevelFinish>(OnLevelFinish)
            .On<PlayerSignals.SetGamePause>(OnSetGamePause)
            .On<BuffGiverSignals.ExitBuffGiver>(OnExitBuffGiver);
    }

    /// <summary>The player of this scene; null until the player view announced itself (the player table is read then).</summary>
    public PlayerModel? PlayerModel => playerModel;

    /// <summary>The death flow now running or last run; completed when none ran.</summary>
    public Task DeathFlow { get; private set; } = Task.CompletedTask;

    /// <summary>The dash, the target switch and the look's tap; the other actions belong to other receivers.</summary>
    public bool Execute(FightAction action)
    {
        // A known action counts as taken even while there is no view, so true means that the
        // action belongs here, not that something moved.
        switch (action)
        {
            case FightAction.Dash:
                playerView?.Dash();
                return true;
            case FightAction.TargetLeft:
                playerView?.SwitchTarget(SwipeDirection.LEFT);
                return true;
            case FightAction.TargetRight:
                playerView?.SwitchTarget(SwipeDirection.RIGHT);
                return true;
            case FightAction.LookTap:
                playerView?.LookTap();
                return true;
            default:
                return false;
        }
    }

    public void Dispose() => subscriptions.Dispose();

    private void OnInitializePlayerView(PlayerSignals.InitializePlayerView signal)
    {
        // A second model would be hooked beside the first, and both would answer the same events.
        if (playerModel is not null)
        {
            HelvoLogger.LogError("The player view announced itself twice; the first player stays.", LogLevel.Release);
            return;
        }

        var model = new PlayerModel(baseStats(), attributesUnits, signalBus, clock, random, itemManager);
        loadout.AddLoadoutStatistics(model.Stats);
        // The reset follows the loadout's statistics, so health is set up with equipment already
        // counted in.
        model.Health.Reset();
        var effects = model.Effects;
        var health = model.Health;
        // Kept in a variable because unsubscribing needs the same delegate; a lambda written out
        // again would not match the one added.
        Action<Effect> effectsChanged = _ => RecomputeAttackCooldown();
        subscriptions
            .Event(() => effects.OnModelEffectAdded += effectsChanged, () => effects.OnModelEffectAdded -= effectsChanged)
            .Event(() => effects.OnModelEffectRemoved += effectsChanged, () => effects.OnModelEffectRemoved -= effectsChanged);
        // Set before the view is initialised and before the cooldown is computed, since
        // RecomputeAttackCooldown and most handlers do nothing while this is null.
        playerModel = model;
        playerView = roster.Player;
        playerView?.Init(model);
        Action statsChanged = () =>
        {
            RecomputeAttackCooldown();
            signalBus.Fire(new PlayerSignals.PlayerStatsChanged(model));
        };
        // The event cannot wait for the flow, so its task is kept in DeathFlow for callers that
        // want to await the end.
        Action dead = () => DeathFlow = RunDeathFlowAsync(model);
        subscriptions
            .Event(() => model.ModelStatsChanged += statsChanged, () => model.ModelStatsChanged -= statsChanged)
            .Event(() => health.OnDead += dead, () => health.OnDead -= dead)
            .Event(() => health.OnHealthDamaged += OnHealthDamaged, () => health.OnHealthDamaged -= OnHealthDamaged)
            .Event(() => health.OnShieldsDamaged += OnShieldsDamaged, () => health.OnShieldsDamaged -= OnShieldsDamaged);
        movementView = playerView?.Movement;
        // The wand's cooldown was taken from the player table alone; equipment and sets may have changed it.
        RecomputeAttackCooldown();
        // Comes after the cooldown is recomputed, so the view receives a wand with its final
        // cooldown.
        playerView?.SpawnWand(model.WandModel, loadout.EquippedWandRarity);
        // Positions and set procs are in place before PlayerInitialized goes out, so its listeners
        // meet a complete player.
        RefreshPositions(model);
        SetupSetProcs(model);
        signalBus.Fire(new PlayerSignals.PlayerInitialized(signal.PlayerView, model));
    }

    private void RecomputeAttackCooldown()
    {
        if (playerModel is null)
        {
            return;
        }

        // The cooldown is the inverse of the attack speed: a speed of 2 gives 0.5 seconds between
        // attacks, a speed of 0.5 gives 2. It is run again after each change of effects or stats.
        playerModel.WandModel.UpdateWeaponCooldown(1f / playerModel.Stats.AttackSpeed.TotalValue, adjustCurrent: true);
        playerView?.UpdateWeaponCooldown(playerModel.WandModel);
    }

    private void RefreshPositions(PlayerModel model)
    {
        if (playerView is null)
        {
            return;
        }

        // The model has no link to the scene, so its positions are copied from the view. They are
        // as fresh as the last call, which is once per view update.
        model.Position = playerView.Position;
        model.AttackOrigin = playerView.WandSpawnPosition;
        model.AimingPoint = playerView.AimPointInFront;
        model.MovementVector = movementView?.MovementVector ?? default;
    }

    private void OnUpdate(PlayerSignals.PlayerViewUpdated signal)
    {
        if (playerModel is not { } model)
        {
            return;
        }

        var deltaTime = clock.DeltaTime;
        // Runs before sight and positions are refreshed, so the model's own step works with the
        // values of the previous update, while the attack check below sees the new ones.
        model.Update(deltaTime);
        // Written at each update, so switching the developer option takes effect during play.
        // Without options the player can be hurt.
        model.Health.IsInvincible = devOptions?.IsPlayerInvincible ?? false;
        model.SetSeesAttackTarget(playerView?.SeesTarget ?? false);
        RefreshPositions(model);
        if (hitSfxCd > 0f)
        {
            hitSfxCd -= deltaTime;
        }

        // This only asks the view to attack. The cooldown is spent later, in
        // OnAttackAnimationEvent.
        if (model.CanAttack)
        {
            playerView?.Attack(model.WandModel, force: false);
        }
    }

    private void OnAttackAnimationEvent()
    {
        if (playerModel is null)
        {
            return;
        }

        // Spent when the animation reaches its shot, so an attack that ends before that event uses
        // no cooldown here.
        playerModel.WandModel.UseCooldown();
        playerView?.Shoot(playerModel.WandModel.CurrentDamageType, playerModel);
    }

    private void OnPlayerViewHealed(PlayerSignals.PlayerViewHealed signal)
    {
        // At zero health a heal is dropped, so one that arrives late cannot lift a dead player
        // without the revive flow.
        if (playerModel is not null && signal.PlayerView is not null && playerModel.Health.CurrentHealth > 0)
        {
            playerModel.Health.Heal(signal.HealValue);
        }
    }

    private void OnPlayerViewApplyDamage(PlayerSignals.PlayerViewApplyDamage signal) => playerModel?.Health.ApplyDamage(signal.Damage);

    private void OnPlayerViewApplyPercentageDamage(PlayerSignals.PlayerViewApplyPercentageDamage signal)
    {
        if (playerModel is null)
        {
            return;
        }

        // A share of maximum health, with the fraction cut off: 15 percent of 250 is 37.5 and
        // deals 37, while 1 percent of 90 deals 0.
        var value = (int)(signal.PercentageValue * playerModel.Health.CurrentMax / 100f);
        // The record is reused for later hits. It is released even when a damage handler throws,
        // and handlers must not hold on to it after the call.
        var damage = percentageDamage.Take(value, signal.DamageDealer, signal.DamageType, false, false);
        try
        {
            playerModel.Health.ApplyDamage(damage);
        }
        finally
        {
            percentageDamage.Release(damage);
        }
    }

    private void OnInitializePlayerFightUI(PlayerSignals.InitializePlayerFightUI signal) => playerFightUI = roster.HitFeedback.Of(signal.PlayerFightUI);

    private void OnKillPlayer()
    {
        // Only a living player can be killed, so a repeated signal starts no second death.
        if (playerModel is { Health.CurrentHealth: > 0 })
        {
            playerModel.Die();
        }
    }

    private void OnTargetFound() => playerModel?.SetHasAttackTarget(true);

    private void OnTargetLost() => playerModel?.SetHasAttackTarget(false);

    private void OnApplyEffect(PlayerSignals.ApplyEffect signal) => playerModel?.Effects.AddEffect(signal.Effect, signal.Owner);

    private void OnAddDamageType(PlayerSignals.AddDamageType signal) => playerModel?.AddDamageTypeToQueue(signal.DamageType, signal.Duration);

    /// <summary>Each wave gets its own shield, replacing the previous wave's, and the fight (re)starts.</summary>
    private void OnStartNextWave()
    {
        if (playerModel is not { } model)
        {
            return;
        }

        var health = model.Health;
        // The old shield goes first, so what is left of it does not add up with the new one from
        // wave to wave.
        if (perWaveShieldId is { } previous)
        {
            health.RemoveShieldInstance(previous);
        }

        // A percentage of current maximum health, cut to a whole number: 10 percent of 255 gives a
        // shield of 25.
        perWaveShieldId = health.Shields.AddShieldInstance((int)(model.Stats.PerWaveShield.TotalValue * health.CurrentMax / 100f));
        // Re-set to itself so the health's change event tells the HUD; at 0 this reports no second death.
        health.SetCurrent(health.CurrentHealth);
        model.SetIsPlayerFighting(true);
        audio?.PlaySfx(FightSounds.FightStart);
    }

    private void OnPlayerInGameCardUIOpened(ArenaSignals.PlayerInGameCardUIOpened signal)
    {
        if (playerModel is not null && signal.InGameCardsGrid is IInGameCardsGrid grid)
        {
            grid.Init(playerModel);
        }
    }

    private void OnLastWaveCompleted()
    {
        playerModel?.SetIsPlayerFighting(false);
        PlayCapped(FightSounds.FightEnd);
    }

    private void OnLevelFinish()
    {
        // Stops movement once the level is over. Setting the pause to false would lift the block
        // again, as both write the same flag.
        if (movementView is not null)
        {
            movementView.IsBlocked = true;
        }
    }

    private void OnSetGamePause(PlayerSignals.SetGamePause signal)
    {
        // Pausing blocks movement, switches the joystick off and closes the controls; resuming
        // reverses all three.
        if (movementView is not null)
        {
            movementView.IsBlocked = signal.Value;
            movementView.JoystickEnabled = !signal.Value;
            movementView.SetControlsOpen(!signal.Value);
        }

        // Fired even without a movement view, so the control panel's pause image still follows.
        signalBus.Fire(new PlayerSignals.GamePauseSet { Value = signal.Value });
    }

    private void OnExitBuffGiver() => movementView?.EndTouch();

    private void OnHealthDamaged(DamageRecord damage)
    {
        // No feedback for a player already marked dead or for one made invincible by the developer
        // option.
        if (playerModel is null || playerModel.IsDead || (devOptions?.IsPlayerInvincible ?? false))
        {
            return;
        }

        playerFightUI?.HealthDamageReceived();
        // Hit sounds do not overlap: after a clip of 0.25 seconds, further hits stay silent for
        // that long. If nothing could be played the wait is left alone, so the next hit tries
        // again.
        if (hitSfxCd <= 0f && audio?.PlayRandom(FightSounds.PlayerHit) is { } played)
        {
            hitSfxCd = played.Length;
        }
    }

    private void OnShieldsDamaged(DamageRecord damage)
    {
        if (playerModel is null || playerModel.IsDead || (devOptions?.IsPlayerInvincible ?? false))
        {
            return;
        }

        playerFightUI?.ShieldsDamageReceived();
    }

    /// <summary>
    /// Offers a revive when the run's mode allows one; an unrevived death ends the run. A revive window that
    /// cannot be shown ends the run too, and the fight is unfrozen rather than left frozen for good.
    /// </summary>
    private async Task RunDeathFlowAsync(PlayerModel model)
    {
        try
        {
            // Without a revive service, or when it allows none, the code goes straight on to the
            // death below and the game is not frozen.
            if (revive is not null && revive.CanRevive())
            {
                signalBus.Fire(new PlayerSignals.FreezeGame { Value = true });
                // Resumes on the captured context where there is one, so the model, the view and
                // the signals are not used from some other thread.
                var revived = await revive.OfferReviveAsync().ConfigureAwait(true);
                // Three answers are possible: true leaves the player alive and ends the flow,
                // false goes on to the death below, and null means that no window appeared. Only
                // null and an exception unfreeze the game from here.
                if (revived == true)
                {
                    return;
                }

                if (revived is null)
                {
                    HelvoLogger.LogError("The revive window could not be shown; the run ends as lost.", LogLevel.Release);
                    signalBus.Fire(new PlayerSignals.FreezeGame { Value = false });
                }
            }
        }
        catch (Exception exception)
        {
            HelvoLogger.LogError("The revive offer failed: " + exception.Message, LogLevel.Release);
            signalBus.Fire(new PlayerSignals.FreezeGame { Value = false });
        }

        // Lets the death be reported once, even if the flow runs again. The flag is set before
        // PlayerKilled is fired, so listeners already see a dead player.
        if (!model.IsDead)
        {
            model.SetDead(true);
            playerView?.StopMovement();
            signalBus.Fire(new PlayerSignals.PlayerKilled());
            PlayCapped(FightSounds.PlayerDeath);
        }
    }

    private void SetupSetProcs(PlayerModel model)
    {
        var stats = model.Stats;
        var skills = model.SkillsModel;
        // This and the four checks below are made once, when the player is created; a set
        // statistic that changes later does not switch these upgrades.
        if (stats.Dragon1.TotalValue > 0f)
        {
            skills.BurnUpgraded = true;
        }

        if (stats.Hunter1.TotalValue > 0f)
        {
            skills.PoisonUpgraded = true;
        }

        if (stats.Noble1.TotalValue > 0f)
        {
            skills.ShockUpgraded = true;
        }

        if (stats.Shadow1.TotalValue > 0f)
        {
            skills.CurseUpgraded = true;
        }

        if (stats.Wolf1.TotalValue > 0f)
        {
            skills.FreezeUpgraded = true;
        }

        var health = model.Health;
        Action<int> healed = amount => OnHealedProcs(model, amount);
        // Hooked here rather than in the constructor because the procs need a model. Their
        // statistics are read at each event, so later changes count.
        subscriptions
            .Event(() => health.OnHealed += healed, () => health.OnHealed -= healed)
            .On<CombatSignals.CardUsed>(OnCardUsedProcs)
            .On<PlayerSignals.PlayerChargedUp>(OnChargedUpProcs);
        // A view without movement has no dash to listen to, so the dash procs are left out.
        if (movementView is { } movement)
        {
            subscriptions.Event(() => movement.OnDashStart += OnDashStart, () => movement.OnDashStart -= OnDashStart);
        }

        // Made even when the statistic is 0. OnShieldsChanged decides when it is given and when it
        // ends.
        guard3Buff = new AttackBuffSetEffect(stats.Guard3.TotalValue, -1f);
        var shields = health.Shields;
        Action shieldsChanged = () => OnShieldsChanged(model);
        subscriptions.Event(() => shields.ValueChanged += shieldsChanged, () => shields.ValueChanged -= shieldsChanged);
    }

    private void OnHealedProcs(PlayerModel model, int healed)
    {
        var stats = model.Stats;
        var sacred2 = stats.Sacred2.TotalValue;
        // The damage is a percentage of attack and does not depend on the size of the heal: 20
        // percent of 50 attack deals 10 to the enemies.
        if (sacred2 > 0f)
        {
            var damage = new DamageRecord(DamageRecord.RoundUp(sacred2 * stats.Attack.TotalValue / 100f), model, DamageType.PHYSICAL, true, false);
            signalBus.Fire(new EnemySignals.DealDamageToAllEnemies(damage, [], model.Position, -1f));
        }

        var sacred3 = stats.Sacred3.TotalValue;
        // This one does depend on the heal: at 50 percent, a heal of 40 gives a shield of 20.
        if (sacred3 > 0f)
        {
            model.Health.AddShieldInstance(DamageRecord.RoundUp(sacred3 * healed / 100f), SetShieldSeconds);
        }
    }

    private void OnCardUsedProcs()
    {
        if (playerModel is { } model)
        {
            ShieldOfMax(model, model.Stats.Guard1.TotalValue);
        }
    }

    private void OnChargedUpProcs()
    {
        if (playerModel is not { } model)
        {
            return;
        }

        // The same statistic heals on a dash as well. The heal goes through the model's health, so
        // the procs of OnHealedProcs can follow from it.
        HealOfMax(model, model.Stats.Traveler3.TotalValue);
        ShieldOfMax(model, model.Stats.Wizard1.TotalValue);
    }

    private void OnDashStart()
    {
        if (playerModel is not { } model)
        {
            return;
        }

        var stats = model.Stats;
        ShieldOfMax(model, stats.Traveler1.TotalValue);
        var traveler2 = stats.Traveler2.TotalValue;
        if (traveler2 > 0f)
        {
            model.Effects.AddEffect(new AttackSpeedBuffSetEffect(traveler2, DashBuffSeconds), null);
        }

        HealOfMax(model, stats.Traveler3.TotalValue);
    }

    /// <summary>The attack buff lasts exactly as long as the player has shields.</summary>
    private void OnShieldsChanged(PlayerModel model)
    {
        if (guard3Buff is null)
        {
            return;
        }

        // Read from the effect list instead of a separate flag, so it stays right when something
        // else removes the buff. With shields already up and the buff present, a further change
        // does nothing.
        var present = model.Effects.EffectList.Contains(guard3Buff);
        if (!present && model.Health.TotalShields > 0)
        {
            model.Effects.AddEffect(guard3Buff, model);
        }
        else if (present && model.Health.TotalShields <= 0)
        {
            // The field gets its new buff before the old one ends, so shields gained while End
            // runs are answered with the new instance. The replacement also takes the statistic's
            // present value.
            var ended = guard3Buff;
            guard3Buff = new AttackBuffSetEffect(model.Stats.Guard3.TotalValue, -1f);
            ended.End();
        }
    }

    private static void ShieldOfMax(PlayerModel model, float percent)
    {
        // Without the set the percentage is 0 and no empty shield is added. With 5 percent and a
        // maximum of 200 the shield is 10.
        if (percent > 0f)
        {
            model.Health.AddShieldInstance(DamageRecord.RoundUp(percent * model.Health.CurrentMax / 100f), SetShieldSeconds);
        }
    }

    private static void HealOfMax(PlayerModel model, float percent)
    {
        // The same rule for heals: at 0 percent no heal is made, so none of the heal procs is set
        // off either.
        if (percent > 0f)
        {
            model.Health.Heal(DamageRecord.RoundUp(percent * model.Health.CurrentMax / 100f));
        }
    }

    private void PlayCapped(string clipName)
    {
        // Without an audio manager, or with a clip it does not know, nothing is played.
        if (audio?.LoadClip(clipName) is { } clip)
        {
            audio.PlayCappedSfx(clip);
        }
    }
}
