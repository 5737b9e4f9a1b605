using Engine.Scenes;

namespace Views.Skills;

// Letting go: when the caster dies or the skill ends, the effects stop and go back to their pools.
public partial class EnemySkillParticleSystem
{
    private void OnCasterDeath()
    {
        StopListeningToDeath();
        for (var at = 0; at < EntryCount; at++)
        {
            var entry = Entry(at);
            if (entry.ParticleSystem is { } ps)
            {
                PutAway(ps);
            }
        }

        delayedStops.Clear();
        SkillEnded = true;
        Release();
    }

    private void Release()
    {
        if (released)
        {
            return;
        }

        released = true;
        StopListeningToDeath();

        // An effect moved to the caster's hand that never played (an after-hold effect of a cast that never held)
        // would otherwise stay with that caster and leave with it when the caster goes.
        for (var at = 0; at < EntryCount; at++)
        {
            var entry = Entry(at);
            if (entry.ParticleSystem is { } ps && ps.IsAlive() && this.IsAlive() && !ReferenceEquals(ps.Transform.Parent, Transform))
            {
                PutAway(ps);
            }
        }

        Returns++;
        if (Pooler is { } pooler)
        {
            pooler.Return(PoolName, this);
        }
        else if (this.IsAlive())
        {
            SceneObject.SetActive(false);
        }
    }

    private void StopListeningToDeath()
    {
        if (deathHub is not null && deathHandler is not null)
        {
            deathHub.DeathTrigger -= deathHandler;
        }

        deathHub = null;
    }
}
