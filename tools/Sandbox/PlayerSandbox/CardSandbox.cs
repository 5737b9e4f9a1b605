using System.Numerics;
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

/// <summary>
/// A developer scene for the attack cards: <c>--scene CardSandbox.Nova</c> (or any attack kind) stands the player in
/// the sandbox level before three training dummies and plays that card again and again, seen from behind and above.
/// </summary>
public static class CardSandbox
{
    public const string Name = "CardSandbox";

    [SceneBuilder(Name + ".Area")]
    public static void BuildArea(Scene scene) => Build(scene, AttackKind.Area, DamageType.FIRE);

    [SceneBuilder(Name + ".AreaPylon")]
    public static void BuildAreaPylon(Scene scene) => Build(scene, AttackKind.AreaPylon, DamageType.ELECTRICITY);

    [SceneBuilder(Name + ".Aura")]
    public static void BuildAura(Scene scene) => Build(scene, AttackKind.Aura, DamageType.FIRE);

    [SceneBuilder(Name + ".Cone")]
    public static void BuildCone(Scene scene) => Build(scene, AttackKind.Cone, DamageType.FIRE);

    [SceneBuilder(Name + ".MagicRing")]
    public static void BuildMagicRing(Scene scene) => Build(scene, AttackKind.MagicRing, DamageType.CURSE);

    [SceneBuilder(Name + ".Nova")]
    public static void BuildNova(Scene scene) => Build(scene, AttackKind.Nova, DamageType.POISON);

    [SceneBuilder(Name + ".ProjectilePylon")]
    public static void BuildProjectilePylon(Scene scene) => Build(scene, AttackKind.ProjectilePylon, DamageType.POISON);

    [SceneBuilder(Name + ".Ray")]
    public static void BuildRay(Scene scene) => Build(scene, AttackKind.Ray, DamageType.ELECTRICITY);

    [SceneBuilder(Name + ".SecondaryProjectile")]
    public static void BuildSecondaryProjectile(Scene scene) => Build(scene, AttackKind.SecondaryProjectile, DamageType.ICE);

    /// <summary>Fire, shock and curse wand-enchant cards played in turn: the wand's orbits and the shots' trails.</summary>
    [SceneBuilder(Name + ".WandEnchant")]
    public static void BuildWandEnchant(Scene scene)
    {
        var (view, _) = PlayerSandbox.Build(scene, Rarity.Legendary, shots: false);
        view.SceneObject.AddComponent<WandEnchantSandboxDirector>().Bus = view.SignalBus;
    }

    [SceneBuilder(Name + ".Physical")]
    public static void BuildPhysical(Scene scene) => Build(scene, AttackKind.Aura, DamageType.PHYSICAL);

    private static void Build(Scene scene, AttackKind kind, DamageType type)
    {
        var (view, dummy) = PlayerSandbox.Build(scene, Rarity.Epic, shots: false);
        var start = view.Transform.Position;
        var forward = view.Transform.Forward;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        dummy.Transform.Position = start + (forward * 7f);
        var dummies = new List<SceneObject>
        {
            dummy,
            PlayerSandbox.BuildDummy(scene, start + (forward * 9f) + (right * 3.5f)),
            PlayerSandbox.BuildDummy(scene, start + (forward * 5f) - (right * 3f)),
        };

        var pooler = scene.CreateObject("Pooler").AddComponent<ObjectPooler>();
        view.Construct(pooler);

        // A spectator behind and above the player, so what stands round the player shows.
        var spectator = scene.CreateObject("Spectator");
        spectator.Transform.Position = start - (forward * 2.5f) + new Vector3(0f, 8.5f, 0f);
        spectator.Transform.Rotation = Transform.LookRotation(Vector3.Normalize((start + (forward * 5.5f)) - spectator.Transform.Position), Vector3.UnitY);
        var camera = spectator.AddComponent<Engine.World.Rendering.Camera>();
        camera.FieldOfView = 60f;
        camera.Priority = 50;

        var director = view.SceneObject.AddComponent<CardSandboxDirector>();
        director.Bus = view.SignalBus;
        director.View = view;
        director.Pooler = pooler;
        director.Kind = kind;
        director.DamageType = type;
        director.Dummies = dummies;
    }
}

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
            area.TargetSource = () => Dummies[next++ % Dummies.Count].Transform;
        }
    }
}

/// <summary>Plays the element wand-enchant cards through the card view once the player is set up.</summary>
internal sealed class WandEnchantSandboxDirector : Behaviour
{
    private PlayerModel? model;
    private bool played;

    public SignalBus? Bus { get; set; }

    protected override void Start() => Bus?.Subscribe<PlayerSignals.PlayerInitialized>(s => model = s.PlayerModel);

    protected override void Update()
    {
        if (played || model is null || SceneObject.GetComponent<PlayerView>() is not { } view)
        {
            return;
        }

        played = true;
        model.WandModel.RemoveAllEnchancements();

        // The sandbox player's table has no card duration; the cards last a minute.
        model.Stats.CardDuration.BaseValue = 1000f;
        var repository = new CardsStatisticsRepository(new StatisticAttributesRepository());
        var scene = SceneObject.Scene;
        CardView[] cards =
        [
            scene.CreateObject("Fire Card").AddComponent<FireWandEnchantCardView>(),
            scene.CreateObject("Shock Card").AddComponent<ShockWandEnchantCardView>(),
            scene.CreateObject("Curse Card").AddComponent<CurseWandEnchantCardView>(),
        ];
        foreach (var card in cards)
        {
            var instance = new CardInstance { Name = card.GetType().Name, Rarity = Rarity.Legendary, Level = 1 };
            card.Init(model, view, new PlayerCard(instance, model), null, Bus, repository, Rarity.Legendary, null);
        }
    }
}
