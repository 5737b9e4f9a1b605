/*
 * Checks where the download probe's address comes from and what the probe answers against a real
 * local backend. Two tests use only option parsing and CDNSettings.FromSettings, with no backend.
 * The third starts a backend in a temporary folder, asks it through four differently set probes,
 * then stops it and asks the first probe once more.
 */
using App.Boot;
using Models.CDN;
using Server;
using Services.TQAPIService.Client;

namespace EndToEnd.Tests.Content;

/// <summary>The connectivity probe of downloads: its address is a setting, by default the backend's content list.</summary>
public sealed class ConnectivityProbeTests
{
    /// <summary>
    /// The command line wins over the environment, as the fourth row shows with both set. The ftp
    /// row ends with no address: an unsuitable value from the environment is dropped without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null)]
    [InlineData(new[] { "--content-probe", "http://127.0.0.1:9/alive" }, null, "http://127.0.0.1:9/alive")]
    [InlineData(new string[0], "https://probe.example/ok", "https://probe.example/ok")]
    [InlineData(new[] { "--content-probe", "http://127.0.0.1:9/alive" }, "https://probe.example/ok", "http://127.0.0.1:9/alive")]
    [InlineData(new string[0], "ftp://probe.example/", null)]
    public void The_probe_address_comes_from_the_command_line_then_the_environment(string[] arguments, string? environment, string? expected)
    {
        Assert.True(GameOptions.TryParse(arguments, out var options, out var error), error);

        // The lookup answers for one variable name only, so the real environment of the machine
        // cannot change the result.
        var settings = CDNSettings.FromSettings(options.ContentProbeUrl, name => name == CDNSettings.ProbeUrlVariable ? environment : null);

        Assert.Equal(expected, settings.ProbeAddress?.ToString());
    }

    [Fact]
    public void A_probe_address_that_is_not_http_is_refused_on_the_command_line() =>
        Assert.False(GameOptions.TryParse(["--content-probe", "file:///etc/passwd"], out _, out _));

    [Fact]
    public async Task The_default_probe_asks_the_backend_and_answers_false_when_it_is_away_or_the_address_answers_otherwise()
    {
        using var folder = new TempFolder("tq-probe-");
        var backend = await LocalBackend.StartAsync(folder.Sub("server"));
        var credentials = new TQAPICredentialsProvider { Url = backend.BaseUrl.ToString(), Code = backend.FunctionKey };
        using var probe = new HttpConnectivityProbe(new CDNSettings(), credentials);
        using var wrongKey = new HttpConnectivityProbe(new CDNSettings(), new TQAPICredentialsProvider { Url = backend.BaseUrl.ToString(), Code = "not-the-key" });
        using var missing = new HttpConnectivityProbe(new CDNSettings { ProbeAddress = new Uri(backend.BaseUrl, "Content/NoSuchRoute") });
        // With neither a probe address nor credentials there is nothing to ask, and the answer
        // must be false, not an exception.
        using var unset = new HttpConnectivityProbe(new CDNSettings());

        Assert.True(await probe.ProbeAsync());
        Assert.False(await wrongKey.ProbeAsync());
        Assert.False(await missing.ProbeAsync());
        Assert.False(await unset.ProbeAsync());

        // Stopped by hand because the last check needs the backend gone. The same probe answered
        // true before, so a remembered answer would fail here.
        await backend.DisposeAsync();
        Assert.False(await probe.ProbeAsync());
    }
}
