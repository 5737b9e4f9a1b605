/*
 * Checks that the commit hash is taken from the part of a version text after the plus, with
 * "Unknown" when the text, the plus or that part is missing.
 */
using Models.Info;

namespace Game.Tests.Backend.Info;

public class VersionInfoTests
{
    [Theory]
    [InlineData("1.0.0+8f1ac002706167581668444470057d83935faa62", "8f1ac002706167581668444470057d83935faa62")]
    [InlineData("1.2.0-beta+abc1234", "abc1234")]
    [InlineData("1.0.0", "Unknown")]
    [InlineData("1.0.0+", "Unknown")]
    [InlineData(null, "Unknown")]
    public void Commit_hash_is_the_revision_after_the_plus(string? informationalVersion, string expected) =>
        Assert.Equal(expected, ApplicationVersionInfo.FromInformationalVersion(informationalVersion));

    [Fact]
    public void The_factory_reads_the_revision_of_the_game_build()
    {
        // A build from a checkout carries the full revision; one made without git says so.
        var hash = new VersionInfoFactory().Create().CommitHash;
        // Accepts just a full hash of 40 lowercase hex digits or the fallback, so a shortened one
        // fails.
        Assert.Matches("^([0-9a-f]{40}|Unknown)$", hash);
        Assert.Equal("Unknown", new DummyVersionInfo().CommitHash);
    }
}
