using Engine.Composition;
using Models.Cards;
using Models.Enemy;
using NewModels.Player;

namespace App.Signals.Gameplay;

public sealed class CombatSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<CardUsed>();
        container.DeclareSignal<CardDurationExtended>();
        container.DeclareSignal<CardCooldownReduced>();
        container.DeclareSignal<StaminaIncreased>();
        container.DeclareSignal<EnemyDied>();
        container.DeclareSignal<PlayerDied>();
        container.DeclareSignal<CardsComboed>();
    }

    /// <summary>A card was played.</summary>
    public sealed record CardUsed(PlayerCard Card, SkillsModel SkillsModel);

    /// <summary>Active card durations are extended by a time.</summary>
    public sealed record CardDurationExtended(float Time);

    /// <summary>Card cooldowns were reduced by a time.</summary>
    public sealed record CardCooldownReduced(float Time);

    /// <summary>A drop orb restored stamina.</summary>
    public sealed record StaminaIncreased;

    /// <summary>An enemy model died.</summary>
    public sealed record EnemyDied(EnemyModel CharacterModel);

    /// <summary>The player model died.</summary>
    public sealed record PlayerDied(PlayerModel PlayerModel);

    /// <summary>A played card completed a combo.</summary>
    public sealed record CardsComboed;
}
