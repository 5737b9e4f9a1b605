using Engine.Scenes;
using Views.Arenas;

namespace App.Dev.EndlessSandbox;

/// <summary>Starts the fight as soon as the player stands in the arena, without walking through its entry.</summary>
public sealed class EndlessSandboxStart : Behaviour
{
    private FightStageState? state;
    private bool started;

    public void Construct(FightStageState stageState) => state = stageState;

    protected override void Update()
    {
        if (started || state?.Stage is not { Arena: { } arena, Player: { PlayerModel: not null } player })
        {
            return;
        }

        started = true;
        arena.PlayerEntered(player);
    }
}
