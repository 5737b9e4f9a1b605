using System.Numerics;
using Combat.DamageEnum;
using Models.Cards;
using NewModels.Player;

namespace Views.Fight;

/// <summary>The player's scene object as the fight controllers use it: where it is, its hands, wand and movement.</summary>
public interface IPlayerFightView
{
    Vector3 Position { get; }

    /// <summary>Where the wand's projectiles leave the hand.</summary>
    Vector3 WandSpawnPosition { get; }

    /// <summary>The point at aiming range straight ahead.</summary>
    Vector3 AimPointInFront { get; }

    /// <summary>Auto-aim sees a target this frame.</summary>
    bool SeesTarget { get; }

    /// <summary>The movement component; null while the view has none.</summary>
    IPlayerMovement? Movement { get; }

    /// <summary>Binds the view to the model.</summary>
    void Init(PlayerModel model);

    /// <summary>Spawns the wand in the hand, pools its projectiles and shows the model of that rarity.</summary>
    void SpawnWand(WandModel wand, Rarity rarity);

    /// <summary>Fires one projectile of that type carrying fresh copies of the wand's enchantments.</summary>
    void Shoot(DamageType damageType, PlayerModel model);

    /// <summary>Starts the next attack animation unless one runs (always when forced); its shot comes back as a signal.</summary>
    void Attack(WandModel wand, bool force);

    /// <summary>The attack animation's speed follows the wand's cooldown.</summary>
    void UpdateWeaponCooldown(WandModel wand);

    void StopMovement();

    /// <summary>Pre-creates the world view of a card under its name.</summary>
    void PrepareCardView(CardInstance card);

    /// <summary>The world view of a played card, from the pool under its name or new; null when it cannot be made.</summary>
    ICardView? CreateCardEffect(PlayerCard card);

    /// <summary>Per element, as many power particles as running cards of that element.</summary>
    void PlayPowerParticles(IReadOnlyList<ICardView> activeCards);

    void PlayManaChargeParticles();

    /// <summary>Shows or hides the charm effect.</summary>
    void SetCharmed(bool charmed);

    /// <summary>Dashes the way the player moves, when the movement allows one now.</summary>
    void Dash();

    /// <summary>Switches the aim's target to the nearest enemy on that side (left or right).</summary>
    void SwitchTarget(SwipeDirection direction);

    /// <summary>A tap on the look area: the view levels again unless a target is held.</summary>
    void LookTap();
}
