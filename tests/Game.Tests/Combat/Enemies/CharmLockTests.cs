/*
 * Runs CharmLock against a hand-listed roster and compares what three fakes end up with: the
 * player's aim, the charmer's HUD and the calls made on the player's fight side. Each test builds
 * its own rig and drives CharmLock directly with the enemy's model, and the roster leads from that
 * model to its view. Locks must come before unlocks, since the rows count how many of each it
 * takes to change the marks.
 */
using System.Numerics;
using Controllers.Enemy;

namespace Game.Tests.Combat.Enemies;

/// <summary>The charm lock on its own: who may be locked, and when the player's and the charmer's marks go off.</summary>
public sealed class CharmLockTests
{
    [Theory]
    [InlineData(true, true, 1, 0, true)]
    [InlineData(true, true, 1, 1, false)]
    [InlineData(true, true, 2, 1, true)]
    [InlineData(true, true, 2, 2, false)]
    [InlineData(false, true, 1, 0, false)]
    [InlineData(true, false, 1, 0, false)]
    public void The_marks_stay_while_the_aim_still_holds_the_charmer(bool fighting, bool listed, int locks, int unlocks, bool held)
    {
        var rig = new EnemyConcernRig(fighting);
        var charmer = rig.Enemy(Vector3.Zero, listed: listed);
        var hud = (FakeHud)charmer.HudUI!;
        var charmLock = new CharmLock(rig.Roster);

        for (var i = 0; i < locks; i++)
        {
            charmLock.Lock(charmer.EnemyModel!);
        }

        for (var i = 0; i < unlocks; i++)
        {
            charmLock.Unlock(charmer.EnemyModel!);
        }

        Assert.Equal(held, rig.Aim.IsLocked(charmer.View));
        Assert.Equal(held, hud.Charmed);
        // With no fight or an unlisted charmer no "charmed" call is made, so the expected value is
        // null and not "charmed False".
        var charmed = rig.PlayerFight.Calls.LastOrDefault(c => c.StartsWith("charmed", StringComparison.Ordinal));
        Assert.Equal(held ? "charmed True" : (fighting && listed ? "charmed False" : null), charmed);
    }

    [Fact]
    public void The_charmer_s_death_lifts_the_lock_once()
    {
        var rig = new EnemyConcernRig();
        var charmer = rig.Enemy(Vector3.Zero);
        var charmLock = new CharmLock(rig.Roster);
        charmLock.Lock(charmer.EnemyModel!);

        // A hit of 1000 far exceeds the 60 health of level 1. Unlock isn't called, so the death
        // itself must lift the lock.
        charmer.EnemyModel!.Health.ApplyDamage(new global::Combat.Damage.Damage(1000, null, global::Combat.DamageEnum.DamageType.PHYSICAL, false, false));

        Assert.False(rig.Aim.TargetLocked);
        Assert.False(((FakeHud)charmer.HudUI!).Charmed);
        Assert.Equal(["charmed True", "charmed False"], rig.PlayerFight.Calls);
    }
}
