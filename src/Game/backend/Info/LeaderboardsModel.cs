using Services.TQAPIService.Models;

namespace Models.Info;

/// <summary>One endless-arena leaderboard as the backend sent it, and the player's row in it.</summary>
public class LeaderboardsModel
{
    /// <summary>Where the player's row is in <see cref="Leaderboard"/>, -1 when the player has none. Below the shown
    /// places the backend appends the player's row, so this is not the place.</summary>
    public int CurrentUserIndex { get; set; }

    public Guid EndlessArenaDefinitionId { get; set; }

    public List<HighScoreResponseModel> Leaderboard { get; set; } = [];

    /// <summary>The player's row, or null when the player has none.</summary>
    public HighScoreResponseModel? GetCurrentUserEntry() =>
        Leaderboard is { } rows && CurrentUserIndex >= 0 && CurrentUserIndex < rows.Count ? rows[CurrentUserIndex] : null;
}
