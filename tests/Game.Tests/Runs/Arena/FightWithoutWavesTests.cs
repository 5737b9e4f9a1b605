using Engine.Diagnostics;
using Engine.Input;
using Models.Arena;
using static Game.Tests.Runs.Arena.DungeonFightStageTests;

namespace Game.Tests.Runs.Arena;

/// <summary>
/// A fight that has no waves to fight does not begin and does not pass for won: the player is told why and how to
/// leave, and the log names the level and the cause.
/// </summary>
public sealed class FightWithoutWavesTests
{
    public static TheoryData<string> Runs => ["no run", "a dungeon the game data has no waves for"];

    private static ArenaWaveSources SourcesOf(string run) => run switch
    {
        "no run" => new ArenaWaveSources(() => null, () => null, new DungeonEnemiesImporter(), () => [], () => []),
        _ => new ArenaWaveSources(() => Guid.NewGuid(), () => null, new DungeonEnemiesImporter(), () => [], () => []),
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_fight_without_waves_tells_the_player_and_never_begins(string run)
    {
        var errors = new List<string>();
        using var sink = EngineLog.Process.AddSink((kind, message) =>
        {
            if (kind == EngineLogKind.Error && message.Contains("The fight of C1L1 cannot start", StringComparison.Ordinal))
            {
                lock (errors)
                {
                    errors.Add(message);
                }
            }
        });

        var sources = SourcesOf(run);
        using var fight = new StagedFight("C1L1", Builder("C1L1"), extraBindings: c => c.Bind<ArenaWaveSources>().FromInstance(sources));

        var notice = fight.Host.Invoke(() => fight.Host.Scenes.ActiveScene!.FindObject(Views.Arenas.FightWithoutWavesNotice.ObjectName)?.GetComponent<Views.Arenas.FightWithoutWavesNotice>());
        Assert.NotNull(notice);
        Assert.True(fight.Host.Invoke(() => notice.SceneObject.ActiveInHierarchy));
        Assert.Contains("no waves for this level", notice.Message!.Text, StringComparison.Ordinal);
        lock (errors)
        {
            Assert.Single(errors);
        }

        // Walking through the entry starts nothing: no wave, no enemy, no level end.
        fight.Host.Input.Injector.KeyDown(Key.W);
        fight.Host.RunFrames(300);
        fight.Host.Input.Injector.KeyUp(Key.W);
        Assert.Empty(fight.Log);
        Assert.Empty(fight.Created);
        Assert.Null(fight.Context.Resolve<Views.Arenas.FightStageState>().Waves);

        fight.Host.Invoke(() =>
        {
            notice.CloseButton!.Press();
            return true;
        });
        fight.Host.RunFrames(2);
        Assert.True(notice.SceneObject.IsDestroyed);
    }
}
