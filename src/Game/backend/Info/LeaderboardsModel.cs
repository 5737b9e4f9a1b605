using Services.TQAPIService.Models;

namespace Models.Info;

/// <summary>One endless-arena leaderboard as the backend sent it, and the player's row in it.</summary>
public class LeaderboardsModel
{
    /// <summary>The player's place counted from 0.</summary>
    public int CurrentUserIndex { get; set; }

    public Guid EndlessArenaDefinitionId { get; set; }

    public List<HighScoreResponseModel> Leaderboard { get; set; } = [];

    /// <summary>The first row at the player's place (positions count from 1), or null when the player has none.</summary>
    public HighScoreResponseModel? GetCurrentUserEntry() =>
        Leaderboard?.Find(row => row is not null && row.Position == CurrentUserIndex + 1);
}
