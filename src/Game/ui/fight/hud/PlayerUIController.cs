/*
 * Joins the player HUD to the player's model, then passes health, boost and target news on to it.
 * The two halves may arrive in either order: each handler stores its half, raises its flag and
 * calls CheckInit, which pairs them once both are there. The flags stay up afterwards, so a later
 * HUD or player signal pairs again at once with the newest objects. A destroyed HUD counts as
 * absent for pairing, health updates, the heal glow and hiding.
 */
using App.Pools;
using App.Signals.Gameplay;
using Engine.Composition;
using NewModels.Player;
using UIs.Fight;
using Views.Fight;

namespace Controllers.Player;

/// <summary>Pairs the player HUD with the player's model, whichever announces itself first, and feeds it the fight.</summary>
public sealed class PlayerUIController : Controller
{
    private readonly ObjectPooler? pooler;
    private PlayerModel? playerModel;
    private readonly FightRoster roster;
    private PlayerHudUI? playerUI;
    private bool playerInit;
    private bool hudInit;

    public PlayerUIController(SignalBus signalBus, FightRoster roster, ObjectPooler? pooler = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(roster);
        this.roster = roster;
        this.pooler = pooler;
        signalBus.Subscribe<PlayerSignals.InitializeHud>(OnInitializeHud);
        signalBus.Subscribe<PlayerSignals.PlayerInitialized>(OnPlayerInitialized);
        signalBus.Subscribe<PlayerSignals.TargetFound>(OnTargetFound);
        signalBus.Subscribe<PlayerSignals.TargetLost>(() => playerUI?.EnemyHealthbar?.SetEnemyView(null));
        signalBus.Subscribe<EffectsSignals.PlayerBoostsModified>(() => playerUI?.PlayerStatsDisplay?.BoostsChanged());
        signalBus.Subscribe<DungeonSignals.EndScreenInitialized>(() => Alive(playerUI)?.Hide());
    }

    public bool Paired { get; private set; }

    public void InitializedHud(bool flag)
    {
        hudInit = flag;
        CheckInit();
    }

    public void InitializedPlayer(bool flag)
    {
        playerInit = flag;
        CheckInit();
    }

    /// <summary>
    /// A null HUD fails the pattern and comes back as null, so callers need one null test for both
    /// a missing and a destroyed HUD.
    /// </summary>
    private static PlayerHudUI? Alive(PlayerHudUI? hud) => hud is { SceneObject.IsDestroyed: true } ? null : hud;

    private void OnInitializeHud(PlayerSignals.InitializeHud signal)
    {
        playerUI = signal.Hud;
        InitializedHud(true);
    }

    private void OnPlayerInitialized(PlayerSignals.PlayerInitialized signal)
    {
        if (!ReferenceEquals(playerModel, signal.PlayerModel))
        {
            // Unless the former model is let go first, its health changes would still redraw this
            // HUD. The same model announced twice does not get here, so its handlers are not added
            // a second time.
            if (playerModel is not null)
            {
                playerModel.Health.OnChanged -= UpdateView;
                playerModel.Health.OnHealed -= OnPlayerHealed;
            }

            playerModel = signal.PlayerModel;
            playerModel.Health.OnChanged += UpdateView;
            playerModel.Health.OnHealed += OnPlayerHealed;
        }

        InitializedPlayer(true);
    }

    private void OnTargetFound(PlayerSignals.TargetFound signal)
    {
        if (roster.ModelOf(signal.Target) is { } model && playerUI?.EnemyHealthbar is { } bar)
        {
            bar.SetEnemyView(model);
        }
    }

    private void CheckInit()
    {
        // One side alone ends here quietly; the other side's signal brings control back.
        if (!playerInit || !hudInit || Alive(playerUI) is not { } hud || playerModel is null)
        {
            return;
        }

        hud.Init(playerModel, pooler);
        hud.EnemyHealthbar?.Init(pooler);
        Paired = true;
    }

    private void UpdateView()
    {
        if (playerModel is not null && Alive(playerUI) is { } hud)
        {
            hud.UpdateView(playerModel);
        }
    }

    private void OnPlayerHealed(int amount)
    {
        if (amount > 0)
        {
            Alive(playerUI)?.PlayerHealthbar?.TriggerGlow();
        }
    }
}
