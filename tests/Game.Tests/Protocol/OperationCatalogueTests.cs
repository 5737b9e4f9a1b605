/*
 * Pins the operation catalogue, so adding, moving or altering an endpoint can fail here until the
 * expected lists follow. The first test filters Operations.All by one trait at a time and compares
 * the paths that stand out; those lists are in catalogue order, which the comparison respects. The
 * second sends each request type through the serializer.
 */
using Protocol.Catalogue;
using Protocol.Json;

namespace Game.Tests.Protocol;

public class OperationCatalogueTests
{
    [Fact]
    public void The_catalogue_holds_57_distinct_paths_with_their_exceptions_to_the_common_shape()
    {
        var all = Operations.All;

        Assert.Equal(57, all.Count);
        Assert.Equal(57, all.Select(o => o.Path).Distinct(StringComparer.Ordinal).Count());
        // One fewer than the paths: two entries share a client operation, so only the path can
        // serve as a unique key.
        Assert.Equal(56, all.Select(o => o.ClientOperation).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(
            ["GetSupportedGameVersions", "GameData", "GameSave", "Announcements", "GetEnergy", "EndlessArenaLeaderboards"],
            all.Where(o => o.Method == OperationMethod.Get).Select(o => o.Path));
        Assert.Equal(
            ["GetSupportedGameVersions", "CreateAnonymousUser", "GoogleLogin", "GameCenterLogin", "RefreshToken"],
            all.Where(o => !o.SendsToken).Select(o => o.Path));
        Assert.Equal(
            ["CreateAnonymousUser", "GoogleLogin", "GameCenterLogin", "ConvertToGoogleAccount", "RefreshToken", "RequestAccountDeletion",
             "GameData", "GameSave", "EndlessArenaLeaderboards", "CreateCard", "ReviveInEndlessArena", "ReviveInDungeon",
             "Shop/BuyPackageGoogleIAP", "Shop/BuyPackageAppleIAP"],
            all.Where(o => !o.SendsTag).Select(o => o.Path));
        Assert.Equal(
            ["CreateAnonymousUser", "Login", "CollectWitchRewards", "CollectCalendarRewards", "Skills/ResetSkills"],
            all.Where(o => o.Method == OperationMethod.Post && !o.HasBody).Select(o => o.Path));
        Assert.Equal(
            ["RequestAccountDeletion", "SetUserName", "AddCardToDeck", "RemoveCardFromDeck"],
            all.Where(o => o.IsStatusOnly).Select(o => o.Path));
        // The flag and the response type must agree in both directions: status-only entries have
        // none, the others must name one.
        Assert.All(all.Where(o => o.IsStatusOnly), o => Assert.Null(o.ResponseType));
        Assert.All(all.Where(o => !o.IsStatusOnly), o => Assert.NotNull(o.ResponseType));
        Assert.Equal(["GameData"], all.Where(o => o.TimeoutSeconds != 20).Select(o => o.Path));
        Assert.Equal(["GameData", "GameSave"], all.Where(o => o.Marks.HasFlag(OperationMarks.Worker)).Select(o => o.Path));
        Assert.Same(Operations.BuyPackage, Operations.FindByPath("Shop/BuyPackage"));
        // The look-up is case-sensitive, and a miss gives null instead of an exception.
        Assert.Null(Operations.FindByPath("shop/buypackage"));
    }

    [Fact]
    public void Every_request_record_of_the_catalogue_is_writable_and_readable()
    {
        foreach (var operation in Operations.All.Where(o => o.HasBody))
        {
            // An empty object supplies no member, so each record type must accept absent values;
            // the check for an opening brace then rules out a result of null.
            var json = System.Text.Json.JsonSerializer.Serialize(
                System.Text.Json.JsonSerializer.Deserialize("{}", operation.RequestType!, ProtocolJson.Options),
                operation.RequestType!,
                ProtocolJson.Options);
            Assert.StartsWith("{", json, StringComparison.Ordinal);
        }
    }
}
