namespace Views.Skills;

/// <summary>A beam of standing volumes in front of the player.</summary>
public sealed class RayAttackView : AttackView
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
