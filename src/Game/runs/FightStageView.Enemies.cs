using System.Numerics;
using App.Pools;
using Engine.Composition;
using Engine.Scenes;
using Models.Arena;
using UIs.Fight;
using Views.Enemy;
using Views.Skills;

namespace Views.Arenas;

// The wave enemies: their templates, pools, copies and the wiring each copy gets.
public partial class FightStageView
{
    public EnemyView? Create(WaveEnemyModel entry, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var id = entry.EnemyId;
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }

        _ = Template(id);
        var facing = Player is { } player ? player.Transform.Position - position : -Vector3.UnitZ;
        facing.Y = 0f;
        var rotation = facing.LengthSquared() > 1e-6f ? Transform.LookRotation(Vector3.Normalize(facing), Vector3.UnitY) : Quaternion.Identity;
        var view = pooler is not null && pooler.ContainsObject(id) ? pooler.Take<EnemyView>(id, position, rotation, null) : null;
        if (view is null)
        {
            var made = pooler is not null ? pooler.InstantiatePooled<EnemyView>(id, recipes[id]) : recipes[id].Instantiate(SceneObject.Scene).GetComponent<EnemyView>()!;
            made.Transform.SetParent(null, worldPositionStays: false);
            made.Transform.Position = position;
            made.Transform.Rotation = rotation;
            made.SceneObject.SetActive(true);
            view = made;
        }

        Wire(view);
        return view;
    }

    /// <summary>Fills the pool with as many of an enemy as the busiest wave holds.</summary>
    public void Pool(string enemyId, int count)
    {
        ArgumentNullException.ThrowIfNull(enemyId);
        if (pooler is null)
        {
            return;
        }

        _ = Template(enemyId);
        pooler.PoolObject<EnemyView>(enemyId, recipes[enemyId], count, forceAdd: false);
        foreach (var pooled in pooler.GetObjects<EnemyView>(enemyId) ?? [])
        {
            Wire(pooled);
        }
    }

    // The skills of every copy summon through this stage; copies made before this view take the template's.
    private void Wire(EnemyView view)
    {
        if (!wired.Add(view))
        {
            return;
        }

        contexts?.Container.InjectHierarchy(view.SceneObject);
        view.SignalBus = bus!;
        view.Pooler = pooler;
        view.HudTemplate = hudTemplate;

        // Before any copy is pooled: copies take their template's summoner and random source.
        if (view.OrbDropper is { } dropper)
        {
            dropper.Random = orbRolls;
        }

        foreach (var skill in view.SkillTemplates.Concat(view.AlternativeSkillTemplates))
        {
            skill.Rng = fightRandom;
            switch (skill)
            {
                case SummonEnemySkill summon:
                    summon.Summoner = this;
                    break;
                case SacrificeEnemySkill sacrifice:
                    sacrifice.Summoner = this;
                    break;
            }
        }

        if (pooler is not null)
        {
            BringAttacks(view, pooler);
        }
    }

    // Each enemy made brings one copy of each of its attacks and skills (with their rigs, marks and zones) to
    // the pools, so its casts take ready copies instead of making them in the middle of a fight.
    private static void BringAttacks(EnemyView view, ObjectPooler pooler)
    {
        foreach (var attack in view.AttackTemplates)
        {
            if (attack.IsAlive())
            {
                attack.PoolElements(pooler, 1);
            }
        }

        foreach (var skill in view.SkillTemplates)
        {
            skill.PoolElements(pooler);
        }

        foreach (var skill in view.AlternativeSkillTemplates)
        {
            if (!view.SkillTemplates.Contains(skill))
            {
                skill.PoolElements(pooler);
            }
        }
    }

    private void PrepareTemplates(IWaveManager waves)
    {
        templateRoot = new SceneObject("Enemy Templates", Transform);
        templateRoot.SetActive(false);
        hudTemplate = new EnemyHudTemplate { Name = "EnemyHud" };
        var parking = new SceneObject("Enemy Hud Texts", Transform);
        hudTemplate.PoolElements(parking.Transform);

        var ids = waves.Waves.SelectMany(w => w.Enemies).Select(e => e.EnemyId).OfType<string>().Where(id => id.Length > 0).Distinct(StringComparer.Ordinal).ToList();
        foreach (var id in ids)
        {
            _ = Template(id);
        }

        // Summoned kinds are made ready too, so a summon never builds a template mid-fight.
        foreach (var summoned in templates.Values.ToList().SelectMany(SummonedIds).Distinct(StringComparer.Ordinal))
        {
            _ = Template(summoned);
        }

        EnemyTemplateCheck.EnsureUsable(templates.Values);
    }

    private EnemyView Template(string id)
    {
        if (templates.TryGetValue(id, out var known))
        {
            return known;
        }

        // The checked specimen of the kind; the fight's enemies are built from its recipe.
        var recipe = EnemyTemplates.Recipe(id, Host.Physics.Layers);
        var view = recipe.Instantiate(templateRoot?.Transform).GetComponent<EnemyView>()!;
        Wire(view);
        templates[id] = view;
        recipes[id] = recipe;
        return view;
    }
}
