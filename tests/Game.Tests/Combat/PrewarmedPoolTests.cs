using App.Pools;
using Engine.Scenes;
using Engine.World.Effects;
using UIs.Fight;
using Views.Enemy;
using static Game.Tests.Attacks.Skills.SkillFixtures;

namespace Game.Tests.Combat;

/// <summary>
/// Pools filled when a fight is set up: a copy made ahead is the copy a cast would have made on demand, and a burst
/// that uses everything made ahead at once, for the first time, allocates nothing (counted in bytes, not timed).
/// </summary>
public sealed class PrewarmedPoolTests
{
    [Theory]
    [InlineData("LegionarySkeleton")]
    [InlineData("GoblinShaman")]
    [InlineData("GoblinTinkerer")]
    [InlineData("WarriorOrc")]
    public void A_skill_copy_made_ahead_is_the_copy_a_cast_makes_on_demand(string kind)
    {
        InHost(() =>
        {
            var player = Player();
            var view = EnemyTemplates.Build(kind);
            Assert.NotEmpty(view.SkillTemplates);
            foreach (var template in view.SkillTemplates)
            {
                var pooler = new SceneObject("Pooler").AddComponent<ObjectPooler>();
                template.PoolElements(pooler);
                var ahead = template.TakeInstance(pooler);
                var onDemand = template.TakeInstance(null);

                Assert.NotSame(ahead, onDemand);
                Assert.Equal(Describe(onDemand.SceneObject), Describe(ahead.SceneObject));
                Assert.Equal((onDemand.SkillEnded, onDemand.PoolName), (ahead.SkillEnded, ahead.PoolName));

                // Cast, both run the same course and their rigs look the same.
                ahead.Cast(Enemy(player), view, pooler, null);
                onDemand.Cast(Enemy(player), view, null, null);
                Assert.Equal(onDemand.SkillEnded, ahead.SkillEnded);
                Assert.Equal(onDemand.SkillParticleSystem is null, ahead.SkillParticleSystem is null);
                if (ahead.SkillParticleSystem is { } made && onDemand.SkillParticleSystem is { } fresh)
                {
                    Assert.Equal(Describe(fresh.SceneObject), Describe(made.SceneObject));
                }
            }
        });
    }

    [Fact]
    public void Impacts_made_ahead_all_out_at_once_and_back_after_their_delay_allocate_nothing()
    {
        InHost(() =>
        {
            var pooler = new SceneObject("Pooler").AddComponent<ObjectPooler>();
            var template = new SceneObject("Impact").AddComponent<ParticleSystem>();
            template.SceneObject.SetActive(false);
            const int Count = 40;
            pooler.PoolObject("Impact", template, Count, forceAdd: true);
            var taken = new ParticleSystem[Count];
            for (var i = 0; i < Count; i++)
            {
                taken[i] = pooler.Take<ParticleSystem>("Impact")!;
            }

            // Every one goes back after its own delay, as impacts of one volley do.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Count; i++)
            {
                pooler.ReturnWithDelay("Impact", taken[i], 0.5f + (i * 0.01f));
            }

            for (var frame = 0; frame < 60; frame++)
            {
                pooler.HandleDelayedReturns(1f / 60f);
            }

            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            Assert.Equal(Count, pooler.FreeCount("Impact"));
            Assert.All(taken, t => Assert.False(t.SceneObject.ActiveSelf));
        });
    }

    [Fact]
    public void Number_texts_made_past_the_pool_all_come_back_without_growing_it()
    {
        InHost(() =>
        {
            var template = new EnemyHudTemplate { PooledReceiverDamageUIs = 2 };
            var parking = new SceneObject("Parking").Transform;
            var hudParent = new SceneObject("Texts").Transform;
            var pool = template.PoolElements(parking);
            var shown = new List<EnemyReceivedTextUI>();
            for (var i = 0; i < 7; i++)
            {
                shown.Add(pool.Take(hudParent));
            }

            Assert.Equal(7, pool.Made);
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var text in shown)
            {
                pool.Return(text);
            }

            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            Assert.Equal(7, pool.FreeCount);

            // One hit at a time still goes round every text made, so none waits for a busy moment to be used first.
            var used = new HashSet<EnemyReceivedTextUI>();
            for (var i = 0; i < 7; i++)
            {
                var text = pool.Take(hudParent);
                used.Add(text);
                pool.Return(text);
            }

            Assert.Equal(7, used.Count);
            Assert.Equal(7, pool.Made);
        });
    }

    // What a player or a later cast could tell apart: names, active flags, parents and components, all the way down.
    private static string Describe(SceneObject item)
    {
        var parts = new List<string>();
        void Walk(SceneObject at, int depth)
        {
            parts.Add($"{new string(' ', depth)}{at.Name} active={at.ActiveSelf} parent={at.Transform.Parent?.SceneObject.Name ?? "-"} [{string.Join(",", at.Components.Select(c => c.GetType().Name))}]");
            for (var i = 0; i < at.Transform.ChildCount; i++)
            {
                Walk(at.Transform.GetChild(i).SceneObject, depth + 1);
            }
        }

        Walk(item, 0);
        return string.Join("\n", parts);
    }
}
