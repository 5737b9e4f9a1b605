using System.Numerics;
using Combat.Damage;
using Combat.DamageEnum;
using Engine.Composition;
using Engine.Scenes;
using Models.Combat.Effects;
using Models.Enemy;
using NewModels.Player;
using UIs.Fight;
using Views.Enemy;
using Views.Player;
using Views.Skills;

namespace App.Signals.Gameplay;

public sealed class PlayerSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<EnteredEnemySkillIndicator>();
        container.DeclareSignal<LeftEnemySkillIndicator>();
        container.DeclareSignal<AttackAnimationEvent>();
        container.DeclareSignal<ManaIncreased>();
        container.DeclareSignal<PlayerKilled>();
        container.DeclareSignal<InitializePlayerFightUI>();
        container.DeclareSignal<InitializePlayerView>();
        container.DeclareSignal<PlayerInitialized>();
        container.DeclareSignal<InitializePlayerHudUI>();
        container.DeclareSignal<PlayerViewUpdated>();
        container.DeclareSignal<KillPlayer>();
        container.DeclareSignal<PlayerViewHealed>();
        container.DeclareSignal<PlayerViewApplyDamage>();
        container.DeclareSignal<PlayerViewApplyPercentageDamage>();
        container.DeclareSignal<PlayerStatsChanged>();
        container.DeclareSignal<WandCooldownUpdated>();
        container.DeclareSignal<ApplyEffect>();
        container.DeclareSignal<AddDamageType>();
        container.DeclareSignal<TargetFound>();
        container.DeclareSignal<TargetLost>();
        container.DeclareSignal<LockEnemy>();
        container.DeclareSignal<RemoveEnemyLock>();
        container.DeclareSignal<SetGamePause>();
        container.DeclareSignal<GamePauseSet>();
        container.DeclareSignal<OnCardsMenu>();
        container.DeclareSignal<InitializeCrosshair>();
        container.DeclareSignal<InitializeHud>();
        container.DeclareSignal<InitializeMap>();
        container.DeclareSignal<PlayerRevived>();
        container.DeclareSignal<PlayerMoved>();
        container.DeclareSignal<PlayerRotated>();
        container.DeclareSignal<OnFastChangeTarget>();
        container.DeclareSignal<PlayerDashed>();
        container.DeclareSignal<PlayerChargedUp>();
        container.DeclareSignal<UnpauseAll>();
        container.DeclareSignal<FreezeGame>();
    }

    /// <summary>The player entered an enemy skill area marker.</summary>
    public sealed record EnteredEnemySkillIndicator(SkillAreaIndicator areaIndicator);

    /// <summary>The player left an enemy skill area marker.</summary>
    public sealed record LeftEnemySkillIndicator(SkillAreaIndicator areaIndicator);

    /// <summary>Animation event of the player attack.</summary>
    public sealed record AttackAnimationEvent;

    /// <summary>The player's mana increased.</summary>
    public sealed record ManaIncreased;

    /// <summary>The run is lost (death, give-up, or a declined resume).</summary>
    public sealed record PlayerKilled;

    /// <summary>The fight UI registers itself.</summary>
    public sealed record InitializePlayerFightUI(PlayerFightUI PlayerFightUI);

    /// <summary>The player view registers itself.</summary>
    public sealed record InitializePlayerView(PlayerView PlayerView);

    /// <summary>Player view and model are ready.</summary>
    public sealed record PlayerInitialized(PlayerView PlayerView, PlayerModel PlayerModel);

    /// <summary>The player HUD registers itself with the cards controller.</summary>
    public sealed record InitializePlayerHudUI(PlayerHudUI PlayerHudUI);

    /// <summary>The player view's update of this frame (drives the fight's per-frame work).</summary>
    public sealed record PlayerViewUpdated(PlayerView PlayerView);

    /// <summary>Kill the player.</summary>
    public sealed record KillPlayer;

    /// <summary>Heal the player.</summary>
    public sealed record PlayerViewHealed(int HealValue, PlayerView PlayerView);

    /// <summary>Deal damage to the player.</summary>
    /// <remarks>The view fires one of these for all its hits, filled in anew for each: hear it, don't keep it.</remarks>
    public sealed record PlayerViewApplyDamage(Damage Damage, PlayerView PlayerView)
    {
        public Damage Damage { get; internal set; } = Damage;
    }

    /// <summary>Deal damage to the player as a percentage of health.</summary>
    public sealed record PlayerViewApplyPercentageDamage(float PercentageValue, DamageType DamageType, ICharacter DamageDealer, PlayerView PlayerView);

    /// <summary>The player's statistics changed.</summary>
    public sealed record PlayerStatsChanged(PlayerModel PlayerModel);

    /// <summary>Wand cooldown changed (crosshair shows it).</summary>
    /// <remarks>Fired every frame of a reload: the player's model reuses one instance, so listeners read it as it comes.</remarks>
    public sealed record WandCooldownUpdated(float Cooldown, float CurrentCooldown)
    {
        public float Cooldown { get; set; } = Cooldown;

        public float CurrentCooldown { get; set; } = CurrentCooldown;
    }

    /// <summary>Apply a combat effect to the player view.</summary>
    public sealed record ApplyEffect(PlayerView PlayerView, Effect Effect, ICharacter Owner);

    /// <summary>An effect adds an elemental damage type to the player attacks for a duration.</summary>
    public sealed record AddDamageType(DamageType DamageType, float Duration);

    /// <summary>Auto-aim found a target.</summary>
    public sealed record TargetFound(EnemyView Target);

    /// <summary>Auto-aim lost its target.</summary>
    public sealed record TargetLost;

    /// <summary>The player locked onto an enemy.</summary>
    public sealed record LockEnemy(EnemyModel Enemy);

    /// <summary>The enemy lock was released.</summary>
    public sealed record RemoveEnemyLock(EnemyModel Enemy);

    /// <summary>Pause or resume the fight.</summary>
    public sealed record SetGamePause
    {
        public bool Value { get; set; }
    }

    /// <summary>The pause state was applied.</summary>
    public sealed record GamePauseSet
    {
        public bool Value { get; set; }
    }

    /// <summary>The in-fight card menu was opened or closed.</summary>
    public sealed record OnCardsMenu
    {
        public bool Value { get; set; }
    }

    /// <summary>The crosshair widget registers itself.</summary>
    public sealed record InitializeCrosshair(CrosshairUI CrosshairUI);

    /// <summary>The player HUD registers itself.</summary>
    public sealed record InitializeHud(PlayerHudUI Hud);

    /// <summary>The player object is the minimap target.</summary>
    public sealed record InitializeMap(SceneObject Target);

    /// <summary>Answer of the revive popup (true: revived).</summary>
    public sealed record PlayerRevived
    {
        public bool result { get; set; }
    }

    /// <summary>The player moved (tutorial step).</summary>
    public sealed record PlayerMoved(Vector3 MovementVector);

    /// <summary>The player turned the view (tutorial step).</summary>
    public sealed record PlayerRotated(Vector3 RotationVector);

    /// <summary>The player switched target with a swipe (tutorial step).</summary>
    public sealed record OnFastChangeTarget;

    /// <summary>The player dashed (tutorial step).</summary>
    public sealed record PlayerDashed;

    /// <summary>The player charged up (charge-up mechanic).</summary>
    public sealed record PlayerChargedUp;

    /// <summary>Resume the fight.</summary>
    public sealed record UnpauseAll;

    /// <summary>Freeze or unfreeze the fight.</summary>
    public sealed record FreezeGame
    {
        public bool Value { get; set; }
    }
}
