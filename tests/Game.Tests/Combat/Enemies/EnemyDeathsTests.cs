/*
 * Walks EnemyDeaths through its three steps by hand: death started, death animation ended, wave
 * finished. A parent, its summon and an unlisted enemy take the same path, and the views' recorded
 * calls and destroy counts tell them apart.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Controllers.Enemy;

namespace Game.Tests.Combat.Enemies;

/// <summary>Deaths on their own: the dying enemy plays its death, a summon leaves no corpse, the wave's end clears the rest.</summary>
public sealed class EnemyDeathsTests
{
    [Fact]
    public void A_summon_leaves_no_corpse_and_the_wave_s_end_clears_every_listed_one()
    {
        var rig = new EnemyConcernRig();
        var parent = rig.Enemy(Vector3.Zero);
        var summon = rig.Enemy(Vector3.One);
        summon.EnemyModel!.SetParentEnemy(parent.EnemyModel);
        var gone = rig.Enemy(Vector3.UnitX, listed: false);
        var deaths = new EnemyDeaths(rig.Roster, rig.Snapshots);

        foreach (var view in new[] { parent, summon, gone })
        {
            deaths.DeathStarted(view.EnemyModel!);
            deaths.DeathAnimationEnded(new EnemySignals.EnemyDeathTrigger(view.View));
        }

        Assert.Equal([["die"], ["die"], []], new[] { parent, summon, gone }.Select(v => v.Calls.ToArray()));
        Assert.Equal([0, 1, 0], new[] { parent, summon, gone }.Select(v => v.Destroyed));
        Assert.False(parent.EnemyModel!.IsInDeathAnimation);

        deaths.WaveFinished();
        // The summon reaches 2 because nothing in this rig unlists it after its first removal, so
        // the wave's end clears it again.
        Assert.Equal([1, 2, 0], new[] { parent, summon, gone }.Select(v => v.Destroyed));
    }
}
