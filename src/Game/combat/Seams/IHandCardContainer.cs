using Models.Cards;

namespace Views.Fight;

/// <summary>The HUD widget that shows one hand card.</summary>
public interface IHandCardContainer
{
    PlayerCard Card { get; }

    void SetGlow(bool glow);

    void RedrawRarityFrame();
}
