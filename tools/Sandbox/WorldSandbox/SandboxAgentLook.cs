/*
 * Animates and turns a figure from its agent's movement: Awake looks up both components, and
 * LateUpdate reads the velocity, ignoring height. Without an agent it does nothing; without an
 * animator it still turns.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.World.Animation;
using Engine.World.Navigation;

namespace App.Dev.WorldSandbox;

/// <summary>Plays an agent figure's walk while it moves and turns it the way it goes.</summary>
internal sealed class SandboxAgentLook : Behaviour
{
    public const string MovingParameter = "Moving";

    private NavAgent? agent;
    private Animator? animator;

    protected override void Awake()
    {
        agent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
    }

    protected override void LateUpdate()
    {
        if (agent is null)
        {
            return;
        }

        var v = agent.Velocity with { Y = 0f };
        // Compares squares, so 0.04 means a speed of 0.2. Slower figures keep their last facing,
        // which also keeps a zero vector out of Normalize.
        var moving = v.LengthSquared() > 0.04f;
        animator?.SetBool(MovingParameter, moving);
        if (moving)
        {
            Transform.Rotation = Transform.LookRotation(Vector3.Normalize(v), Vector3.UnitY);
        }
    }
}
