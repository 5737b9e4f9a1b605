using Models.Arena;

namespace Views.Arenas;

/// <summary>The waves the scene's arena runs, once the stage has found them; the fight HUD counts them.</summary>
public sealed class FightStageState
{
    public IWaveManager? Waves { get; set; }

    public FightStageView? Stage { get; set; }
}
