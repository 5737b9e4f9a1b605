/*
 * Turns the command line into an immutable record of settings, with a default for each option that
 * is not given. TryParse walks the arguments once, replacing the record with a changed copy for
 * each option, and stops at the first problem with a message for the player. Values with rules of
 * their own go through TryParseBackend, TryParseSize or ClockFormats. The one rule that spans
 * several options, that of --clock, is checked after the walk, so the order of the options does
 * not matter to it.
 */
using System.Globalization;

namespace App.Boot;

/// <summary>The command line of the game.</summary>
public sealed record GameOptions
{
    /// <summary>
    /// Written by hand, so it has to be kept in step with TryParse and with the defaults of the
    /// properties below.
    /// </summary>
    public const string Usage =
        """
        Usage: TervalisQuest [options]
          --headless          run without a window (no drawing)
          --frames N          stop after N frames
          --screenshot PATH   write the last frame to a PNG
          --data-dir DIR      keep saves and settings in DIR
          --script FILE       play an input script, exit non-zero at the first failing step
          --scene NAME        start in the named scene instead of the boot scene
          --backend URL       use the backend whose API base is URL (https://host/api/) instead of the
                              built-in local one; its function key comes from TQ_BACKEND_CODE or the
                              "Code" of backend.json in the data folder
          --content-probe URL check the connection for downloads at URL (default: the backend)
          --window WxH        open the window at W by H pixels (default 1280x720, resizable)
          --msaa on|off       smooth edges with 4x multisampling (default on)
          --step fixed|real   a window's frames advance game time by 1/60 s each, however slow (fixed),
                              or by the time they took (real, the default)
          --seed N            roll the game's chances from the whole number N, so a run can be repeated
          --clock TIME        start a script's game time at TIME (UTC, such as 2026-05-01T12:00:00Z) instead
                              of now, or later where the data folder's last scripted run ended; only for a
                              script played headless or on a fixed step with the built-in backend
          --dump-scenes DIR   write an outline of each scene (objects and components) to DIR as it loads
          --help              show this text
        """;

    public bool Headless { get; init; }

    /// <summary>0: run until closed.</summary>
    public long Frames { get; init; }

    /// <summary>
    /// Kept as typed, so a relative path is resolved when it is used, unlike DataDir and
    /// DumpScenesDir, which TryParse makes absolute.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// The default is worked out when a record is constructed; copies made using "with" carry the
    /// value over without working it out again.
    /// </summary>
    public string DataDir { get; init; } = DefaultDataDir();

    public string? ScriptPath { get; init; }

    public string? SceneName { get; init; }

    /// <summary>
    /// Null means the built-in backend. A value set by TryParse has passed TryParseBackend, so its
    /// path ends in /api/.
    /// </summary>
    public Uri? BackendUrl { get; init; }

    /// <summary>Where downloads check that the device is online; null checks the backend itself.</summary>
    public Uri? ContentProbeUrl { get; init; }

    /// <summary>
    /// Only a flag: parsing goes on after --help, so a bad option behind it still makes TryParse
    /// fail.
    /// </summary>
    public bool ShowHelp { get; init; }

    /// <summary>The window's first size in pixels (headless: the screen's size); null keeps the host's default.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Whether the window asks for multisampling (<c>--msaa off</c> switches it off).</summary>
    public bool Multisampling { get; init; } = true;

    /// <summary>Whether a window's frames advance game time by a fixed step (<c>--step fixed</c>) instead of the time they took.</summary>
    public bool FixedStep { get; init; }

    /// <summary>The seed of the game's random source (<c>--seed</c>); null rolls unseeded.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Where a script's game time starts (<c>--clock</c>) instead of now; null starts it now. A chain of scripts
    /// given one such time plays at the same time of day wherever the wall clock stands.
    /// </summary>
    public DateTime? ClockStart { get; init; }

    /// <summary>Where each loaded scene's outline is written (<c>--dump-scenes</c>); null writes none.</summary>
    public string? DumpScenesDir { get; init; }

    /// <summary>The persistent data folder when none is given: under the user's local data directory.</summary>
    public static string DefaultDataDir()
    {
        // DoNotVerify returns the path even if the folder does not exist yet; without it a missing
        // folder would give an empty string and lead to the fallback below.
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            // The system names no such folder, so the data goes beside the program, in
            // userdata/TervalisQuest.
            root = Path.Combine(AppContext.BaseDirectory, "userdata");
        }

        // Only builds the path; the folder is not created here.
        return Path.Combine(root, "TervalisQuest");
    }

    /// <summary>
    /// The backend's API base: https (plain http only on this machine), no query, and its path ends in "/api/",
    /// where every operation's path is added.
    /// </summary>
    public static bool TryParseBackend(string value, out Uri? url, out string? error)
    {
        ArgumentNullException.ThrowIfNull(value);
        url = null;
        error = null;
        string normalized;
        try
        {
            // Reports an unusable address by throwing ArgumentException, which is turned into an
            // error text here.
            normalized = Services.TQAPIService.Client.TQAPICredentialsProvider.NormalizeUrl(value);
        }
        catch (ArgumentException exception)
        {
            // ArgumentException adds " (Parameter 'name')" to its message. The split keeps what
            // stands before it, so "Bad address. (Parameter 'value')" becomes "Bad address."
            error = $"--backend: {exception.Message.Split(" (Parameter", 2)[0]}";
            return false;
        }

        // Stands outside the try block, so it relies on NormalizeUrl having returned a complete
        // absolute address.
        var parsed = new Uri(normalized);
        // The path is compared without regard to case and must keep its last slash: /API/ passes,
        // /v1/ does not.
        if (!parsed.AbsolutePath.EndsWith("/api/", StringComparison.OrdinalIgnoreCase))
        {
            // Authority holds the host and any non-default port, so the suggested address keeps
            // the port the player typed.
            error = $"--backend needs the backend's API base, the address ending in /api/ (for example https://{parsed.Authority}/api/), not '{value}'.";
            return false;
        }

        url = parsed;
        return true;
    }

    /// <summary>The smallest window the game opens (the window host refuses to shrink below it).</summary>
    public static readonly (int Width, int Height) MinWindow = (640, 360);

    /// <summary>
    /// The Z is a required literal, so a time without it or with an offset such as +02:00 is
    /// refused. Seconds may be left out, and the last format takes up to seven decimals of a
    /// second.
    /// </summary>
    private static readonly string[] ClockFormats = ["yyyy-MM-dd'T'HH:mm'Z'", "yyyy-MM-dd'T'HH:mm:ss'Z'", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'"];

    private static bool TryParseSize(string value, out (int Width, int Height) size)
    {
        size = default;
        // Either case of x separates the numbers. "1600x900" gives two parts, while "1600x900x2"
        // gives three and is refused.
        var parts = value.Split('x', 'X');
        // NumberStyles.None allows digits only, so signs, spaces and separators fail. The order
        // matters: w and h are compared only after both were parsed. Both ends of the range are
        // allowed, so 640x360 and 16384x16384 pass and 639x360 does not.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < MinWindow.Width || h < MinWindow.Height || w > 16384 || h > 16384)
        {
            return false;
        }

        size = (w, h);
        return true;
    }

    /// <summary>
    /// On false, error names the first problem and options holds what was read before it, so
    /// callers should use options only on true. An option given twice keeps its last value. An
    /// empty list succeeds with the defaults.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out GameOptions options, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new GameOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Options without a value are handled first; their "continue" moves the loop to the
            // next argument, past the value checks below.
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    continue;
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    continue;
            }

            // Names are case-sensitive. A new option with a value needs an entry here and a case
            // in the switch below; listed here alone, it would be accepted with its value and have
            // no effect.
            if (arg is not ("--frames" or "--screenshot" or "--data-dir" or "--script" or "--scene" or "--backend" or "--content-probe" or "--window" or "--msaa" or "--step" or "--seed" or "--dump-scenes" or "--clock"))
            {
                error = $"Unknown option '{arg}'.";
                return false;
            }

            // Only a missing or blank value is refused. A value may start with a dash, which is
            // what lets "--seed -5" work.
            if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]))
            {
                error = $"{arg} needs a value.";
                return false;
            }

            // Moves i onto the value, so the loop's own step then lands on the next option: with
            // --frames at 0 its value is at 1 and reading resumes at 2.
            var value = args[++i];
            switch (arg)
            {
                case "--frames":
                    // Digits only, and 0 is refused because Frames uses 0 for "run until closed",
                    // which is chosen by leaving the option out.
                    if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = $"--frames needs a positive whole number, not '{value}'.";
                        return false;
                    }

                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = value };
                    break;
                case "--data-dir":
                    // Made absolute against the working directory at this moment, so a later
                    // change of that directory does not move the saves.
                    options = options with { DataDir = Path.GetFullPath(value) };
                    break;
                case "--script":
                    options = options with { ScriptPath = value };
                    break;
                case "--dump-scenes":
                    options = options with { DumpScenesDir = Path.GetFullPath(value) };
                    break;
                case "--scene":
                    options = options with { SceneName = value };
                    break;
                case "--backend":
                    // TryParseBackend writes straight into this method's error, which is complete
                    // on failure and null again on success.
                    if (!TryParseBackend(value, out var url, out error))
                    {
                        return false;
                    }

                    options = options with { BackendUrl = url };
                    break;
                case "--content-probe":
                    // The absolute check alone would let through other schemes such as file or
                    // ftp, so the scheme is tested as well.
                    if (!Uri.TryCreate(value, UriKind.Absolute, out var probe) || (probe.Scheme != Uri.UriSchemeHttp && probe.Scheme != Uri.UriSchemeHttps))
                    {
                        error = $"--content-probe needs an http or https address, not '{value}'.";
                        return false;
                    }

                    options = options with { ContentProbeUrl = probe };
                    break;
                case "--window":
                    if (!TryParseSize(value, out var size))
                    {
                        error = $"--window needs a size such as 1600x900 (at least {MinWindow.Width}x{MinWindow.Height}), not '{value}'.";
                        return false;
                    }

                    options = options with { WindowSize = size };
                    break;
                case "--msaa":
                    if (value is not ("on" or "off"))
                    {
                        error = $"--msaa needs on or off, not '{value}'.";
                        return false;
                    }

                    // Only "on" and "off" get this far, so anything but "on" means off.
                    options = options with { Multisampling = value == "on" };
                    break;
                case "--step":
                    if (value is not ("fixed" or "real"))
                    {
                        error = $"--step needs fixed or real, not '{value}'.";
                        return false;
                    }

                    options = options with { FixedStep = value == "fixed" };
                    break;
                case "--seed":
                    // A leading minus is allowed; a number outside the range of int, such as
                    // 3000000000, fails like any other bad value.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed needs a whole number, not '{value}'.";
                        return false;
                    }

                    options = options with { Seed = seed };
                    break;
                case "--clock":
                    // The quoted Z in the formats is plain text and carries no time zone.
                    // AssumeUniversal makes the time count as UTC, and AdjustToUniversal keeps it
                    // from being converted to local time, so 12:00Z stays 12:00 on any machine.
                    if (!DateTime.TryParseExact(value, ClockFormats, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var clock))
                    {
                        error = $"--clock needs a UTC time such as 2026-05-01T12:00:00Z, not '{value}'.";
                        return false;
                    }

                    // Sets the kind to UTC without shifting the hour.
                    options = options with { ClockStart = DateTime.SpecifyKind(clock, DateTimeKind.Utc) };
                    break;
            }
        }

        // Only a script on game time has a clock to start; anywhere else the option would be silently ignored.
        if (options.ClockStart is not null && (options.ScriptPath is null || options.BackendUrl is not null || !(options.Headless || options.FixedStep)))
        {
            // For example, --clock with --script and --headless passes, while --clock with
            // --script alone fails, as a window's frames follow real time by default.
            error = "--clock only sets the game time of a script played headless or on a fixed step with the built-in backend.";
            return false;
        }

        return true;
    }
}
