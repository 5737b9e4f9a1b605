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
    public sealed class EnteredEnemySkillIndicator
    {
        public EnteredEnemySkillIndicator(SkillAreaIndicator areaIndicator)
        {
            this.areaIndicator = areaIndicator;
        }

        public SkillAreaIndicator areaIndicator { get; }
    }

    /// <summary>The player left an enemy skill area marker.</summary>
    public sealed class LeftEnemySkillIndicator
    {
        public LeftEnemySkillIndicator(SkillAreaIndicator areaIndicator)
        {
            this.areaIndicator = areaIndicator;
        }

        public SkillAreaIndicator areaIndicator { get; }
    }

    /// <summary>Animation event of the player attack.</summary>
    public sealed class AttackAnimationEvent
    {
    }

    /// <summary>The player's mana increased.</summary>
    public sealed class ManaIncreased
    {
    }

    /// <summary>The run is lost (death, give-up, or a declined resume).</summary>
    public sealed class PlayerKilled
    {
    }

    /// <summary>The fight UI registers itself.</summary>
    public sealed class InitializePlayerFightUI
    {
        public InitializePlayerFightUI(PlayerFightUI playerFightUI)
        {
            this.PlayerFightUI = playerFightUI;
        }

        public PlayerFightUI PlayerFightUI { get; }
    }

    /// <summary>The player view registers itself.</summary>
    public sealed class InitializePlayerView
    {
        public InitializePlayerView(PlayerView playerView)
        {
            this.PlayerView = playerView;
        }

        public PlayerView PlayerView { get; }
    }

    /// <summary>Player view and model are ready.</summary>
    public sealed class PlayerInitialized
    {
        public PlayerInitialized(PlayerView playerView, PlayerModel playerModel)
        {
            this.PlayerView = playerView;
            this.PlayerModel = playerModel;
        }

        public PlayerView PlayerView { get; }

        public PlayerModel PlayerModel { get; }
    }

    /// <summary>The player HUD registers itself with the cards controller.</summary>
    public sealed class InitializePlayerHudUI
    {
        public InitializePlayerHudUI(PlayerHudUI playerHudUI)
        {
            this.PlayerHudUI = playerHudUI;
        }

        public PlayerHudUI PlayerHudUI { get; }
    }

    /// <summary>The player view's update of this frame (drives the fight's per-frame work).</summary>
    public sealed class PlayerViewUpdated
    {
        public PlayerViewUpdated(PlayerView playerView)
        {
            this.PlayerView = playerView;
        }

        public PlayerView PlayerView { get; }
    }

    /// <summary>Kill the player.</summary>
    public sealed class KillPlayer
    {
    }

    /// <summary>Heal the player.</summary>
    public sealed class PlayerViewHealed
    {
        public PlayerViewHealed(int healValue, PlayerView playerView)
        {
            this.HealValue = healValue;
            this.PlayerView = playerView;
        }

        public int HealValue { get; }

        public PlayerView PlayerView { get; }
    }

    /// <summary>Deal damage to the player.</summary>
    public sealed class PlayerViewApplyDamage
    {
        public PlayerViewApplyDamage(Damage damage, PlayerView playerView)
        {
            this.Damage = damage;
            this.PlayerView = playerView;
        }

        public Damage Damage { get; }

        public PlayerView PlayerView { get; }
    }

    /// <summary>Deal damage to the player as a percentage of health.</summary>
    public sealed class PlayerViewApplyPercentageDamage
    {
        public PlayerViewApplyPercentageDamage(float percentageValue, DamageType damageType, ICharacter damageDealer, PlayerView playerView)
        {
            this.PercentageValue = percentageValue;
            this.DamageType = damageType;
            this.DamageDealer = damageDealer;
            this.PlayerView = playerView;
        }

        public float PercentageValue { get; }

        public DamageType DamageType { get; }

        public ICharacter DamageDealer { get; }

        public PlayerView PlayerView { get; }
    }

    /// <summary>The player's statistics changed.</summary>
    public sealed class PlayerStatsChanged
    {
        public PlayerStatsChanged(PlayerModel playerModel)
        {
            this.PlayerModel = playerModel;
        }

        public PlayerModel PlayerModel { get; }
    }

    /// <summary>Wand cooldown changed (crosshair shows it).</summary>
    public sealed class WandCooldownUpdated
    {
        public WandCooldownUpdated(float cooldown, float currentCooldown)
        {
            this.Cooldown = cooldown;
            this.CurrentCooldown = currentCooldown;
        }

        public float Cooldown { get; }

        public float CurrentCooldown { get; }
    }

    /// <summary>Apply a combat effect to the player view.</summary>
    public sealed class ApplyEffect
    {
        public ApplyEffect(PlayerView playerView, Effect effect, ICharacter owner)
        {
            this.PlayerView = playerView;
            this.Effect = effect;
            this.Owner = owner;
        }

        public PlayerView PlayerView { get; }

        public Effect Effect { get; }

        public ICharacter Owner { get; }
    }

    /// <summary>An effect adds an elemental damage type to the player attacks for a duration.</summary>
    public sealed class AddDamageType
    {
        public AddDamageType(DamageType damageType, float duration)
        {
            this.DamageType = damageType;
            this.Duration = duration;
        }

        public DamageType DamageType { get; }

        public float Duration { get; }
    }

    /// <summary>Auto-aim found a target.</summary>
    public sealed class TargetFound
    {
        public TargetFound(EnemyView target)
        {
            this.Target = target;
        }

        public EnemyView Target { get; }
    }

    /// <summary>Auto-aim lost its target.</summary>
    public sealed class TargetLost
    {
    }

    /// <summary>The player locked onto an enemy.</summary>
    public sealed class LockEnemy
    {
        public LockEnemy(EnemyModel enemy)
        {
            this.Enemy = enemy;
        }

        public EnemyModel Enemy { get; }
    }

    /// <summary>The enemy lock was released.</summary>
    public sealed class RemoveEnemyLock
    {
        public RemoveEnemyLock(EnemyModel enemy)
        {
            this.Enemy = enemy;
        }

        public EnemyModel Enemy { get; }
    }

    /// <summary>Pause or resume the fight.</summary>
    public sealed class SetGamePause
    {
        public bool Value { get; set; }
    }

    /// <summary>The pause state was applied.</summary>
    public sealed class GamePauseSet
    {
        public bool Value { get; set; }
    }

    /// <summary>The in-fight card menu was opened or closed.</summary>
    public sealed class OnCardsMenu
    {
        public bool Value { get; set; }
    }

    /// <summary>The crosshair widget registers itself.</summary>
    public sealed class InitializeCrosshair
    {
        public InitializeCrosshair(CrosshairUI crosshairUI)
        {
            this.CrosshairUI = crosshairUI;
        }

        public CrosshairUI CrosshairUI { get; }
    }

    /// <summary>The player HUD registers itself.</summary>
    public sealed class InitializeHud
    {
        public InitializeHud(PlayerHudUI hud)
        {
            this.Hud = hud;
        }

        public PlayerHudUI Hud { get; }
    }

    /// <summary>The player object is the minimap target.</summary>
    public sealed class InitializeMap
    {
        public InitializeMap(SceneObject target)
        {
            this.Target = target;
        }

        public SceneObject Target { get; }
    }

    /// <summary>Answer of the revive popup (true: revived).</summary>
    public sealed class PlayerRevived
    {
        public bool result { get; set; }
    }

    /// <summary>The player moved (tutorial step).</summary>
    public sealed class PlayerMoved
    {
        public PlayerMoved(Vector3 movementVector)
        {
            this.MovementVector = movementVector;
        }

        public Vector3 MovementVector { get; }
    }

    /// <summary>The player turned the view (tutorial step).</summary>
    public sealed class PlayerRotated
    {
        public PlayerRotated(Vector3 rotationVector)
        {
            this.RotationVector = rotationVector;
        }

        public Vector3 RotationVector { get; }
    }

    /// <summary>The player switched target with a swipe (tutorial step).</summary>
    public sealed class OnFastChangeTarget
    {
    }

    /// <summary>The player dashed (tutorial step).</summary>
    public sealed class PlayerDashed
    {
    }

    /// <summary>The player charged up (charge-up mechanic).</summary>
    public sealed class PlayerChargedUp
    {
    }

    /// <summary>Resume the fight.</summary>
    public sealed class UnpauseAll
    {
    }

    /// <summary>Freeze or unfreeze the fight.</summary>
    public sealed class FreezeGame
    {
        public bool Value { get; set; }
    }
}
