using System.Numerics;
using Combat.DamageEnum;
using Models.Cards;
using NewModels.Player;

// What the fight's logic needs of the scene objects and windows around the player. The views of the world
// implement these; the logic never reaches past them, so a whole fight runs on the headless host.
namespace Views.Fight
{
    /// <summary>The direction of a swipe on the look zone.</summary>
    public enum SwipeDirection
    {
        UP = 0,
        DOWN = 1,
        RIGHT = 2,
        LEFT = 3,
    }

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
    }

    /// <summary>The first-person movement of the player and its on-screen controls.</summary>
    public interface IPlayerMovement
    {
        /// <summary>Blocks walking and looking.</summary>
        bool IsBlocked { get; set; }

        /// <summary>The whole component on or off.</summary>
        bool Enabled { get; set; }

        /// <summary>The joystick of the touch zone.</summary>
        bool JoystickEnabled { get; set; }

        /// <summary>The current movement vector (direction times speed).</summary>
        Vector3 MovementVector { get; }

        event Action OnDashStart;

        /// <summary>Opens or closes the virtual movement controls.</summary>
        void SetControlsOpen(bool open);

        /// <summary>Ends the current touch of the look zone at the origin.</summary>
        void EndTouch();
    }

    /// <summary>The world view of one played card.</summary>
    public interface ICardView
    {
        /// <summary>The played card; null before <see cref="Init"/>.</summary>
        PlayerCard? Card { get; }

        /// <summary>
        /// Starts the card: duration for the rarity times the owner's card duration, its effects, its clip.
        /// <paramref name="onEnded"/> runs once when the card ends (its time is up or the arena finished).
        /// </summary>
        void Init(PlayerModel owner, IPlayerFightView ownerView, PlayerCard card, CardsStatisticsRepository repository, Rarity rarity, Action onEnded);

        /// <summary>Restarts its elapsed time and every effect it made.</summary>
        void ResetDuration();

        /// <summary>Elapsed time minus <paramref name="seconds"/>.</summary>
        void ExtendDuration(float seconds);
    }

    /// <summary>The hand of the fight HUD: card containers, duration icons and the mana and stamina bars.</summary>
    public interface IPlayerCardsHud
    {
        event Action<PlayerCard> OnPlayerCardClicked;

        /// <summary>The containers of the hand's cards; null until the hand has laid them out.</summary>
        IReadOnlyList<IHandCardContainer>? CardContainers { get; }

        /// <summary>The card of a hand slot (0 to 3) when a tap on it would play it; null otherwise.</summary>
        PlayerCard? ReadyCardAt(int slot);

        /// <summary>The hand starts following the model.</summary>
        void Init(PlayerModel model);

        void CreateCardDurationIcon(ICardView view, PlayerCard card);

        void PlayCardUI(PlayerCard card);

        void PlayManaBarGlow();

        void PlayStaminaBarGlow();
    }

    /// <summary>The HUD widget that shows one hand card.</summary>
    public interface IHandCardContainer
    {
        PlayerCard Card { get; }

        void SetGlow(bool glow);

        void RedrawRarityFrame();
    }

    /// <summary>Where swipes of the look zone come from.</summary>
    public interface ISwipeSource
    {
        event Action<SwipeDirection> OnSwipe;
    }

    /// <summary>The in-fight deck window, in which the player confirms one card.</summary>
    public interface IDeckWindow
    {
        event Action<CardInstance> CardInstanceConfirmed;

        /// <summary>Raised once, however the window closes.</summary>
        event Action Closed;

        /// <summary>Heading from the key of table "StringsTableCollection".</summary>
        void SetHeading(string textKey);

        void Close();
    }

    /// <summary>Opens the in-fight deck window (instant opening, its grid on the scene's signal bus).</summary>
    public interface IDeckWindows
    {
        /// <summary>The open window, or null when it cannot be created.</summary>
        IDeckWindow? OpenDeckWindow();
    }

    /// <summary>The revive offer of the current run mode (dungeon or endless arena).</summary>
    public interface IRunRevive
    {
        /// <summary>Whether this death may be revived (the mode's revives per run against the run's deaths).</summary>
        bool CanRevive();

        /// <summary>
        /// Shows the revive window with the mode's offers and waits until it closes: true when revived, false when
        /// declined, null when the window could not be loaded.
        /// </summary>
        Task<bool?> OfferReviveAsync();
    }

    /// <summary>The fight control panel.</summary>
    public interface IPlayerControlPanel
    {
        void SetPauseImageActive(bool active);

        void ToggleRightPanel(bool open);

        void CreateBuff(Engine.UI.Image effectImage, Models.Combat.Effects.Effect effect);

        void Hide();
    }

    /// <summary>The crosshair.</summary>
    public interface ICrosshair
    {
        void TurnOn();

        void TurnOff();

        void SetTargetVisible(bool visible);

        void SetReloadIndicatorImageFill(float fill);

        void Destroy();
    }

    /// <summary>The virtual movement controls of the HUD.</summary>
    public interface IVirtualMovementControls
    {
        void Open();

        void Close();
    }

    /// <summary>The options window of the fight.</summary>
    public interface IOptionsWindow
    {
        void Open();

        void Close();
    }
}

namespace Views.Fight
{
    /// <summary>The altar between waves as its controller fills it.</summary>
    public interface IAltarView
    {
        /// <summary>The scene's injection context, with which the altar builds its offers.</summary>
        void SetContext(SceneContextContainer? context);

        /// <summary>One card offer per card of <paramref name="allCards"/>; those of <paramref name="offerable"/> form the pool offered.</summary>
        void AddCardBuffs(IReadOnlyList<Models.Cards.CardInstance> offerable, IReadOnlyList<Models.Cards.CardInstance> allCards);

        /// <summary>Offers shown at most once per run.</summary>
        void SetOnceOnlyOffers(IReadOnlyList<Engine.Scenes.SceneTemplate> offers);

        /// <summary>Repeatable offers.</summary>
        void AddBuffs(IReadOnlyList<Engine.Scenes.SceneTemplate> offers);
    }
}

namespace Views.Fight
{
    /// <summary>The fight overlay's hit feedback.</summary>
    public interface IPlayerHitFeedback
    {
        void HealthDamageReceived();

        void ShieldsDamageReceived();
    }

    /// <summary>The in-fight card grid that follows the player's run cards.</summary>
    public interface IInGameCardsGrid
    {
        void Init(NewModels.Player.PlayerModel model);
    }
}
