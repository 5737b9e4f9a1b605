/*
 * Loops one attack card in front of the dummies. Start subscribes to the signal that carries the
 * player model, and Update does nothing until that model is there; it then lets a running attack
 * finish, counts down a short pause and calls Play. Play strips the wand, sets its damage type and
 * the card duration, and builds a fresh card from the kind's template. Bus must be set before
 * Start runs, since without it the model never arrives.
 */
using App.Pools;
using App.Signals.Gameplay;
using Combat.DamageEnum;
using Engine.Composition;
using Engine.Scenes;
using Models.Cards;
using Models.Definitions;
using NewModels.Player;
using Views.Player;
using Views.Skills;

namespace App.Dev.PlayerSandbox;

/// <summary>Plays the sandbox's attack card once the player is set up and again whenever it is over.</summary>
internal sealed class CardSandboxDirector : Behaviour
{
    private PlayerModel? model;
    private AttackCardView? card;
    private float wait = 0.2f;

    public SignalBus? Bus { get; set; }

    public PlayerView? View { get; set; }

    public ObjectPooler? Pooler { get; set; }

    public AttackKind Kind { get; set; }

    public DamageType DamageType { get; set; }

    public List<SceneObject> Dummies { get; set; } = [];

    protected override void Start() => Bus?.Subscribe<PlayerSignals.PlayerInitialized>(s => model = s.PlayerModel);

    protected override void Update()
    {
        if (model is null || View is null)
        {
            return;
        }

        if (card is { Attack: { } attack } && !attack.HasEnded)
        {
            return;
        }

        // The pause runs down only while no attack is live; with 0.02 s frames, 0.05 goes to 0.03,
        // 0.01, then -0.01, and the third frame plays.
        wait -= Host.Clock.DeltaTime;
        if (wait > 0f)
        {
            return;
        }

        wait = 0.05f;
        Play(model, View);
    }

    private void Play(PlayerModel player, PlayerView view)
    {
        // Plain volumes: the damage type's colour alone, without the sandbox wand's trails.
        player.WandModel.RemoveAllEnchancements();
        player.AddDamageTypeToQueue(DamageType, 600f);
        player.WandModel.SetDamageType(DamageType);
        player.Stats.CardDuration.BaseValue = 300f;
        var template = AttackLooks.CardTemplate("SandboxCard", Kind);
        card = template.Instantiate(SceneObject.Scene).GetComponent<AttackCardView>();
        if (card is null)
        {
            return;
        }

        var instance = new CardInstance { Name = "SandboxCard", Rarity = Rarity.Epic, Level = 1 };
        var repository = new CardsStatisticsRepository(new StatisticAttributesRepository());
        card.Init(player, view, new PlayerCard(instance, player), Pooler, Bus, repository, Rarity.Epic, null);
        if (card.Attack is AreaAttackView area)
        {
            var next = 0;
            // Each request takes the next dummy and wraps round: with three, 0, 1, 2, 0. The list
            // must not be empty, as the remainder by zero would throw.
            area.TargetSource = () => Dummies[next++ % Dummies.Count].Transform;
        }
    }
}
