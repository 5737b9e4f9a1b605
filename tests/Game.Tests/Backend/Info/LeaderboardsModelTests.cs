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
    public void The_players_row_is_the_one_at_index_plus_one(int index, int[] positions, string? expected) =>
        Assert.Equal(expected, Board(index, positions).GetCurrentUserEntry()?.UserName);
}
