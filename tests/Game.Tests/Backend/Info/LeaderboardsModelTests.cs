using Models.Info;
using Services.TQAPIService.Models;

namespace Game.Tests.Backend.Info;

public class LeaderboardsModelTests
{
    private static LeaderboardsModel Board(int currentUserIndex, params int[] positions) => new()
    {
        CurrentUserIndex = currentUserIndex,
        Leaderboard = [.. positions.Select((p, i) => new HighScoreResponseModel { UserName = "row" + i, Position = p })],
    };

    [Theory]
    [InlineData(0, new[] { 1, 2, 3 }, "row0")]
    [InlineData(2, new[] { 1, 2, 3 }, "row2")]
    [InlineData(1, new[] { 1, 2, 2 }, "row1")] // the first of two rows at the place
    [InlineData(5, new[] { 1, 2, 3 }, null)] // beyond the list
    [InlineData(0, new int[0], null)]
    [InlineData(-1, new[] { 1, 2, 3 }, null)] // the player has no row
    [InlineData(3, new[] { 1, 2, 3, 60 }, "row3")] // appended below the shown places
    public void The_players_row_is_the_one_at_the_index_the_backend_sent(int index, int[] positions, string? expected) =>
        Assert.Equal(expected, Board(index, positions).GetCurrentUserEntry()?.UserName);
}
