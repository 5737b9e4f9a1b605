/*
 * Checks what the backend answers over HTTP for level content, announcements and odd routes. The
 * level test fills a temporary folder, starts a backend on it, and compares the manifest and the
 * downloaded bytes with what was written. The announcement test acknowledges the same entry twice
 * to show that the reward is paid once. The route tests run a table of requests, each against a
 * fresh backend, and compare status and body exactly.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text.Json;
using Assets.Scripts.Services.TQAPIService.Client.Requests.Announcements;
using Assets.Scripts.Services.TQAPIService.Client.Responses.Announcements;
using Server.Content;

namespace Server.Tests;

public sealed class ContentTests
{
    [Fact]
    public async Task Level_files_are_listed_with_their_hashes_and_served_only_from_the_list()
    {
        // Both temporary folders are declared before the backend, so they are disposed after it
        // has stopped using them.
        using var levelsFolder = new TempFolder("tq-levels-");
        var levels = levelsFolder.Path;
        Directory.CreateDirectory(Path.Combine(levels, "C1L1"));
        await File.WriteAllTextAsync(Path.Combine(levels, "C1L1", "scene.json"), """{"name":"C1L1"}""");
        await File.WriteAllBytesAsync(Path.Combine(levels, "C2.bundle"), [1, 2, 3, 4]);

        // Levels shipped with the game sit beside the others but are never offered.
        Directory.CreateDirectory(Path.Combine(levels, "BuiltIn"));
        await File.WriteAllTextAsync(Path.Combine(levels, "BuiltIn", "C0L1.json"), """{"name":"C0L1"}""");
        using var temp = new TempFolder("tq-server-");
        var folder = temp.Sub("data");
        // Port 0 lets the system pick a free port, so the address has to be read from BaseUrl
        // afterwards.
        await using var backend = await LocalBackend.StartAsync(folder, 0, new LocalBackendOptions { LevelsDirectory = levels });
        using var http = new HttpClient { BaseAddress = backend.BaseUrl };
        var code = "?code=" + backend.FunctionKey;

        var manifest = JsonSerializer.Deserialize<ContentManifest>(await http.GetStringAsync("Content/Manifest" + code))!;
        // Paths use forward slashes on every system, and the order is part of the check. The
        // BuiltIn file must be absent.
        Assert.Equal(["C1L1/scene.json", "C2.bundle"], manifest.Files.Select(f => f.Path));
        // The label is the first path segment without its extension: C1L1/scene.json gives C1L1,
        // and C2.bundle gives C2.
        Assert.Equal(["C1L1", "C2"], manifest.Files.Select(f => f.Label));
        foreach (var file in manifest.Files)
        {
            var bytes = await http.GetByteArrayAsync("Content/Files/" + file.Path + code);
            // The sizes are 15 bytes for scene.json and 4 for C2.bundle. The hash is compared as
            // lowercase hex, so its letter case matters.
            Assert.Equal(file.Size, bytes.Length);
            Assert.Equal(file.Sha256, Convert.ToHexStringLower(SHA256.HashData(bytes)));
        }

        // A folder name is not a listed file, even though files below it are.
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("Content/Files/C1L1" + code)).StatusCode);
        // This file exists on disk, so the 404 shows that the list decides and not the file
        // system.
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("Content/Files/BuiltIn/C0L1.json" + code)).StatusCode);
        // The slash is sent encoded so that the client does not fold the parent step away before
        // the request leaves.
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("Content/Files/%2e%2e%2fserver-settings.json" + code)).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await http.GetAsync("Content/Manifest?code=nope")).StatusCode);
    }

    [Fact]
    public async Task An_announcement_pays_its_reward_on_the_first_acknowledgement_only()
    {
        await using var server = await TestBackend.StartAsync();
        var token = (await server.NewAccountAsync()).AccessToken;
        // Assert.Single also returns the element, so this both requires exactly one announcement
        // and fetches it.
        var announcement = Assert.Single((await server.GetAsync("Announcements", token)).Read<AnnouncementsResponse>().Announcements!);
        Assert.True(announcement.HasRewards);
        Assert.False(announcement.Acknowledged);

        var first = (await server.PostAsync("Announcements/Acknowledge", new AcknowledgeAnnouncementsRequest([announcement.Id]), token)).Read<AcknowledgeAnnouncementsResponse>();
        // Exactly one currency changes, and its reported count is 120.
        Assert.Equal(100 + 20, Assert.Single(first.ModifiedCurrencies!).Count);
        // Repeating an acknowledgement is no error; it succeeds with an empty list of changes. An
        // unknown id, tried last, is answered with 400 instead.
        Assert.Empty((await server.PostAsync("Announcements/Acknowledge", new AcknowledgeAnnouncementsRequest([announcement.Id]), token)).Read<AcknowledgeAnnouncementsResponse>().ModifiedCurrencies!);
        Assert.True(Assert.Single((await server.GetAsync("Announcements", token)).Read<AnnouncementsResponse>().Announcements!).Acknowledged);
        Assert.Equal(HttpStatusCode.BadRequest, (await server.PostAsync("Announcements/Acknowledge", new AcknowledgeAnnouncementsRequest([Guid.NewGuid()]), token)).Status);
    }
}

/// <summary>Requests at the edges of the routes: an empty or odd path, a wrong method, each with and without the key.</summary>
public sealed class RouteEdgeTests
{
    private const string Unknown = "Unknown operation.";
    private const string NoKey = "The function key is missing or wrong.";

    /// <summary>
    /// The columns are method, path, whether the key is sent, expected status and expected body.
    /// The key is checked before the operation is looked up: /api/ gives 404 with the key but 403
    /// without it. The file route with no name is the exception, with 400 either way.
    /// </summary>
    public static TheoryData<string, string, bool, int, string> Requests() => new()
    {
        // A file route without a file name is refused before the key is looked at.
        { "GET", "/api/Content/Files/", true, 400, "" },
        { "GET", "/api/Content/Files/", false, 400, "" },
        { "GET", "/api/Content/Files/a/../b", true, 404, "No such content file." },
        { "GET", "/api/Content/Files/%20", true, 404, "No such content file." },
        { "POST", "/api/Content/Files/C1L1/scene.json", true, 404, Unknown },
        { "GET", "/api/", true, 404, Unknown },
        { "GET", "/api/", false, 403, NoKey },
        { "POST", "/api/", true, 404, Unknown },
        { "GET", "/api", true, 404, Unknown },
        { "POST", "/api/No/Such/Operation", true, 404, Unknown },
        { "POST", "/api/No%2FSuch", false, 403, NoKey },
        { "GET", "/api/Content/Manifest/extra", true, 404, Unknown },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Answer_as_they_always_did(string method, string path, bool withKey, int status, string body)
    {
        await using var server = await TestBackend.StartAsync();
        // The path starts with a slash, so it replaces the whole path of the base address; that is
        // why the rows spell out /api. Uri also folds dot segments, so a/../b leaves the client as
        // b.
        using var request = new HttpRequestMessage(new HttpMethod(method), new Uri(server.Backend.BaseUrl, path + (withKey ? "?code=" + server.Backend.FunctionKey : "")));

        using var answer = await server.Http.SendAsync(request);

        Assert.Equal(status, (int)answer.StatusCode);
        Assert.Equal(body, await answer.Content.ReadAsStringAsync());
    }
}
