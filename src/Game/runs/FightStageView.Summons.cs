using System.Numerics;
using Engine.Scenes;
using Models.Arena;
using Views.Enemy;
using Views.Skills;

namespace Views.Arenas;

// Enemies summoned by a skill, made beside the one that cast it.
public partial class FightStageView
{
    /// <summary>
    /// Summoned enemies come out one by one through a spawner opened at the caster, and belong to the owner. The
    /// spawner goes back to the stage's spares when it has brought out everything.
    /// </summary>
    public void Summon(Models.Enemy.EnemyModel? owner, IReadOnlyList<SummonRequest> enemies, Vector3 at, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(enemies);
        if (enemies.Count == 0 || bus is null)
        {
            return;
        }

        var spot = at;
        if (Level?.Graph is { } graph && graph.NearestNode(at, out var node, SummonSpread * 3f))
        {
            spot = node.Position with { Y = at.Y };
        }

        var spawner = SummonSpawner();
        spawner.Position = spot with { Y = 0f };
        spawner.Transform.Position = spawner.Position;
        spawner.Transform.Rotation = rotation;
        spawner.Init(bus, this, fightRandom);
        // It turns to the player while it brings the summons out, as the arena's spawners do.
        spawner.PlayerPosition = () => Player?.Transform.Position;
        spawner.SetOwner(owner)
            .OnSpawningComplete(() =>
            {
                summonSpawners.Remove(spawner);
                freeSummonSpawners.Add(spawner);
            })
            .SpawnEnemies(enemies.Where(KnownKind).Select(r => new WaveEnemyModel(r.EnemyId, r.Level, -1, 0f)));
    }

    private bool KnownKind(SummonRequest request)
    {
        try
        {
            _ = Template(request.EnemyId);
            return true;
        }
        catch (ArgumentException e)
        {
            HelvoLogger.LogError($"A skill summoned '{request.EnemyId}', which no enemy template makes: {e.Message}", LogLevel.Release);
            return false;
        }
    }

    private EnemySpawnerView SummonSpawner()
    {
        EnemySpawnerView spawner;
        if (freeSummonSpawners.Count > 0)
        {
            spawner = freeSummonSpawners[^1];
            freeSummonSpawners.RemoveAt(freeSummonSpawners.Count - 1);
        }
        else
        {
            var holder = new SceneObject("Summon Spawner", Transform);
            spawner = holder.AddComponent(new EnemyScalingSpawnerView { OpeningTime = SummonOpeningTime, SpawnIntervalTime = SummonIntervalTime });
        }

        summonSpawners.Add(spawner);
        return spawner;
    }

    private static IEnumerable<string> SummonedIds(EnemyView view) =>
        view.SkillTemplates.Concat(view.AlternativeSkillTemplates)
            .Select(s => s switch
            {
                SummonEnemySkill summon => summon.SummonedEnemyId,
                SacrificeEnemySkill sacrifice => sacrifice.SummonedEnemyId,
                _ => string.Empty,
            })
            .Where(id => id.Length > 0 && EnemyTemplates.KindOf(id) is not null);
}
