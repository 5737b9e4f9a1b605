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
    public sealed class CardUsed
    {
        public CardUsed(PlayerCard card, SkillsModel skillsModel)
        {
            this.Card = card;
            this.SkillsModel = skillsModel;
        }

        public PlayerCard Card { get; }

        public SkillsModel SkillsModel { get; }
    }

    /// <summary>Active card durations are extended by a time.</summary>
    public sealed class CardDurationExtended
    {
        public CardDurationExtended(float time)
        {
            this.Time = time;
        }

        public float Time { get; }
    }

    /// <summary>Card cooldowns were reduced by a time.</summary>
    public sealed class CardCooldownReduced
    {
        public CardCooldownReduced(float time)
        {
            this.Time = time;
        }

        public float Time { get; }
    }

    /// <summary>A drop orb restored stamina.</summary>
    public sealed class StaminaIncreased
    {
    }

    /// <summary>An enemy model died.</summary>
    public sealed class EnemyDied
    {
        public EnemyDied(EnemyModel characterModel)
        {
            this.CharacterModel = characterModel;
        }

        public EnemyModel CharacterModel { get; }
    }

    /// <summary>The player model died.</summary>
    public sealed class PlayerDied
    {
        public PlayerDied(PlayerModel playerModel)
        {
            this.PlayerModel = playerModel;
        }

        public PlayerModel PlayerModel { get; }
    }

    /// <summary>A played card completed a combo.</summary>
    public sealed class CardsComboed
    {
    }
}
