namespace Views.Skills;

/// <summary>Standing volumes around the player that hit by contact (their re-hit rules are the volumes' own).</summary>
public sealed class AuraAttackView : AttackView
{
    protected override void Init()
    {
    }

    protected override void OnUpdate(float deltaTime)
    {
    }

    protected override void BeforeDestroy()
    {
    }
}
