/*
 * Runs wrong and right command lines through the option parser, the backend check and the data
 * folder claim, and checks that each refusal says what is wrong. Most refusals are checked twice:
 * once on the method itself for its message, once through Program.Main for the exit code. Refused
 * options and backend settings end with 2, an unusable data folder with 1. The data folder lies
 * inside a temporary folder that is disposed after each test.
 */
using App.Boot;
using Platform.Storage;

namespace Game.Tests.Startup;

/// <summary>What a new user types, wrong: each mistake is named and ends the game at once, before anything starts.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly TempFolder temp = new("tq-cli-");

    // Not made yet: the code under test makes it.
    private string DataDir => temp.Sub("dataDir");

    public void Dispose()
    {
        temp.Dispose();
    }

    [Theory]
    [InlineData("http://example.com/api/", "HTTPS")]
    [InlineData("https://example.com/api/?code=abc", "query")]
    [InlineData("https://example.com/api/#top", "query")]
    [InlineData("ftp://example.com/api/", "HTTP(S)")]
    [InlineData("example.com/api/", "HTTP(S)")]
    [InlineData("https://example.com/", "/api/")]
    [InlineData("http://127.0.0.1:5080", "/api/")]
    [InlineData("https://example.com/v1/", "/api/")]
    public void A_backend_address_the_game_cannot_use_is_refused_with_what_is_expected(string address, string said)
    {
        Assert.False(GameOptions.TryParse(["--backend", address], out _, out var error));
        Assert.Contains(said, error, StringComparison.Ordinal);
        // The whole program gets the same address, to show that the refusal reaches the exit code
        // and is not lost after parsing.
        Assert.Equal(2, global::Game.Program.Main(["--headless", "--data-dir", DataDir, "--backend", address]));
    }

    [Theory]
    [InlineData("https://example.com/api/", "https://example.com/api/")]
    [InlineData("https://example.com/game/api", "https://example.com/game/api/")]
    [InlineData("http://127.0.0.1:5080/api/", "http://127.0.0.1:5080/api/")]
    [InlineData("http://localhost:5080/API", "http://localhost:5080/API/")]
    public void A_backend_address_with_its_api_base_is_taken(string address, string taken)
    {
        Assert.True(GameOptions.TryParse(["--backend", address], out var options, out var error), error);
        Assert.Equal(taken, options.BackendUrl!.ToString());
    }

    [Theory]
    [InlineData("{\"Code\": ")]
    [InlineData("[\"Code\"]x")]
    [InlineData("{\"Url\": \"http://example.com/api/\", \"Code\": \"k\"}")]
    public void A_backend_settings_file_that_cannot_be_read_ends_the_game_with_the_usage(string content)
    {
        // The folder has to exist before the settings file can be written into it.
        Directory.CreateDirectory(DataDir);
        var file = Path.Combine(DataDir, "backend.json");
        File.WriteAllText(file, content);
        var options = new GameOptions { DataDir = DataDir, BackendUrl = new Uri("https://example.com/api/") };

        Assert.False(GameComposition.TryCheckRemoteBackend(options, out var error));
        // The message must hold the full path, so the user knows which file to mend. The third row
        // is valid JSON, but its plain HTTP address is refused.
        Assert.Contains(file, error, StringComparison.Ordinal);
        Assert.Equal(2, global::Game.Program.Main(["--headless", "--data-dir", DataDir, "--backend", "https://example.com/api/"]));
        // The refused file must be left as it was, so the user's own text is not overwritten.
        Assert.Equal(content, File.ReadAllText(file));
    }

    [Fact]
    public void A_data_folder_the_game_cannot_write_is_named_and_the_game_ends_non_zero()
    {
        // Listing works there, writing never does, whoever runs the tests.
        const string unwritable = "/proc/self";
        // The path exists only on Linux; elsewhere the test returns early and passes without
        // checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Assert.Null(DataFolderClaim.TryClaim(unwritable, out var error));
        Assert.Contains($"cannot write to its data folder '{unwritable}'", error, StringComparison.Ordinal);
        Assert.Equal(1, global::Game.Program.Main(["--headless", "--frames", "5", "--data-dir", unwritable]));
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_says_so_and_ends_and_the_folder_is_free_again_after()
    {
        // The claim is held until the end of this block. Both the second claim and the whole
        // program have to fail while it lasts.
        using (var first = DataFolderClaim.TryClaim(DataDir, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.Null(DataFolderClaim.TryClaim(DataDir, out var error));
            Assert.Contains("already running", error, StringComparison.Ordinal);
            Assert.Equal(1, global::Game.Program.Main(["--headless", "--frames", "5", "--data-dir", DataDir]));
        }

        // Works only because disposing the first claim gave the folder back.
        using var again = DataFolderClaim.TryClaim(DataDir, out _);
        Assert.NotNull(again);
    }

    [Theory]
    [MemberData(nameof(KeptFiles))]
    public void A_folder_where_the_game_keeps_a_file_is_named_and_the_game_ends_before_it_signs_in(string name)
    {
        // Makes a folder under the very name of a file the game keeps, so that file could not be
        // written later.
        Directory.CreateDirectory(Path.Combine(DataDir, name));

        Assert.Null(DataFolderClaim.TryClaim(DataDir, out var error));
        Assert.Contains($"is a folder, but the game keeps its file {name} there", error, StringComparison.Ordinal);
        Assert.Equal(1, global::Game.Program.Main(["--headless", "--frames", "5", "--data-dir", DataDir]));
        // Nothing was made beside it: no tokens, no account.
        Assert.False(File.Exists(Path.Combine(DataDir, FileCredentialStore.FileName)));
    }

    /// <summary>
    /// The names come from the claim's own list, so a file added there is tested here without
    /// further change.
    /// </summary>
    public static TheoryData<string> KeptFiles() => [.. DataFolderClaim.KeptFiles];
}
