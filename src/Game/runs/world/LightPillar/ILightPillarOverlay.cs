namespace Views.World;

/// <summary>The puzzle overlay's side: shown while the player works the pillar; its abandon button leaves.</summary>
public interface ILightPillarOverlay
{
    event Action? AbandonClicked;

    void SetCanvasVisibility(bool visible);
}
