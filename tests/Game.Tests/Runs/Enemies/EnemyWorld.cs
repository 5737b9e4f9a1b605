using System.Numerics;
using System.Text;
using Engine.Composition;
using Engine.Hosting;
using Engine.Scenes;
using Engine.World.Levels;
using Engine.World.Physics;
using Game.Tests.Combat;
using Game.Tests.Combat.Enemies;
using Models.Enemy;
using NewModels.Player;
using Views;
using Views.Combat;
using Views.Enemy;
using Views.Player;

namespace Game.Tests.Runs.Enemies;

/// <summary>
/// A headless arena from a level file: a 60 x 60 floor, optional walls and "Hide" cover, a player standing with
/// its body on the player layer, and real enemy views built from their templates with models bound to the player.
/// </summary>
internal sealed class EnemyWorld : IDisposable
{
    public EnemyWorld(string slotsJson = "", string geometryJson = "")
    {
        Host = new HeadlessHost(frameDelta: FightRig.Frame);
        Host.Scenes.Register("Arena", _ => { });
        Scene = Host.RunTask(() => Host.Scenes.LoadSceneAsync("Arena"));
        WorldLayers.Define(Host.Physics.Layers);
        var json = $$"""
            {"Format": 2, "Name": "EnemyTests", "PlayerStart": {"Position": [0, 0, 0]},
             "Navigation": {"CellSize": 0.5, "AgentRadius": 0.4, "AgentHeight": 2, "StepHeight": 0.3},
             "Geometry": [{"Name": "Ground", "Shape": "Box", "Position": [0, -0.5, 0], "Size": [60, 1, 60]}{{geometryJson}}],
             "Slots": [{{slotsJson}}]}
            """;
        var (level, errors) = LevelChecker.Check("EnemyTests.json", Encoding.UTF8.GetBytes(json), Host.Physics.Layers, Models.Levels.GameLevelRules.Rules);
        Assert.True(errors.Count == 0, string.Join("; ", errors.Select(e => e.Message)));
        Level = Do(() => new LevelLoader(Host.Physics.Layers, Models.Levels.GameLevelRules.Rules).Build(Scene, level!));
        Player = FightRig.Player(Bus, FightRig.Clock());
        PlayerView = Do(() =>
        {
            var o = Scene.CreateObject("Player");
            o.Tag = WorldLayers.PlayerTag;
            o.Layer = Host.Physics.Layers.IndexOf(WorldLayers.Player);
            o.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.8f, 0.8f), Center = new Vector3(0f, 0.9f, 0f) });
            o.AddComponent<CombatView>().Configure(Models.Combat.FriendlyFireTag.Player, null);
            var view = o.AddComponent<PlayerView>();
            view.SignalBus = Bus;
            return view;
        });
        MovePlayer(Vector3.Zero);
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public LoadedLevel Level { get; }

    public SignalBus Bus { get; } = FightRig.Bus();

    public PlayerModel Player { get; }

    public PlayerView PlayerView { get; }

    public T Do<T>(Func<T> action) => Host.Invoke(action);

    public void Do(Action action) => Host.Invoke(() =>
    {
        action();
        return 0;
    });

    public void MovePlayer(Vector3 at) => Do(() =>
    {
        PlayerView.Transform.Position = at;
        Player.Position = at;
        Host.Physics.SyncTransforms();
    });

    /// <summary>An enemy of that id at a point, set up for a fresh life as the enemies controller would.</summary>
    /// <param name="onWorldBus">The model speaks on the world's bus, as in a fight, not on a bus of its own.</param>
    public EnemyView Enemy(string id, Vector3 at, Models.Enemy.Strategies.EnemyStrategy? strategy = null, bool onWorldBus = false) => Do(() =>
    {
        var view = EnemyTemplates.Build(id, Scene);
        if (strategy is { } s)
        {
            view.Strategy = s;
        }

        view.SignalBus = Bus;
        view.Transform.Position = at;
        var model = onWorldBus ? new EnemyModel(EnemyRig.Importer, new Models.Statistics.AttributesUnits(), Bus) : EnemyRig.Model();
        model.SetLevel(1);
        model.SetTargetedPlayerView(PlayerView, Player);
        model.Init(EnemyStatPool.REGULAR, view.Strategy);
        model.Position = at;
        view.ResetState();
        view.Init(model, PlayerView);
        Host.Physics.SyncTransforms();
        return view;
    });

    /// <summary>A wall on the default layer (it blocks sight and the floor under it).</summary>
    public BoxCollider Wall(Vector3 centre, Vector3 size) => Do(() =>
    {
        var o = Scene.CreateObject("Wall");
        o.Transform.Position = centre;
        var c = new BoxCollider { Size = size, IsStatic = true };
        o.AddComponent(c);
        Host.Physics.SyncTransforms();
        return c;
    });

    /// <summary>Frames of the world (physics, movement of the agents) while the step runs each frame.</summary>
    public void Frames(int count, Action? step = null)
    {
        for (var i = 0; i < count; i++)
        {
            if (step is not null)
            {
                Do(step);
            }

            Host.Step();
        }
    }

    public void Dispose() => Host.Dispose();
}
