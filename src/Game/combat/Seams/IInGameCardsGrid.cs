namespace Views.Fight;

/// <summary>The in-fight card grid that follows the player's run cards.</summary>
public interface IInGameCardsGrid
{
    void Init(NewModels.Player.PlayerModel model);
}
