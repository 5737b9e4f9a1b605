using System.Globalization;
using System.Numerics;
using Engine.Input;

namespace Engine.Scripting;

/// <summary>One step of an input script.</summary>
public abstract record ScriptStep(int Line, string Source);

public sealed record WaitSceneStep(int Line, string Source, string SceneName, double Seconds) : ScriptStep(Line, Source);

public sealed record WaitTextStep(int Line, string Source, string Text, double Seconds) : ScriptStep(Line, Source);

public sealed record ClickTextStep(int Line, string Source, string Text) : ScriptStep(Line, Source);

/// <summary>Clicks the text if it shows within the time; a text that never shows is no failure (an optional offer).</summary>
public sealed record ClickIfShownStep(int Line, string Source, string Text, double Seconds) : ScriptStep(Line, Source);

/// <summary>
/// Waits for an active scene object of that name in any loaded scene or among the objects kept across loads; while it
/// waits, a <paramref name="Dismiss"/> text that shows is clicked (a notice that may come first and holds the object
/// back until it is closed).
/// </summary>
public sealed record WaitObjectStep(int Line, string Source, string Name, double Seconds, string? Dismiss = null) : ScriptStep(Line, Source);

/// <summary>Waits until no active scene object has that name (all of a kind felled or put away).</summary>
public sealed record WaitGoneStep(int Line, string Source, string Name, double Seconds) : ScriptStep(Line, Source);

/// <summary>Waits for an active scene object of that name, as <see cref="WaitObjectStep"/> does, then turns the view toward it.</summary>
public sealed record LookAtStep(int Line, string Source, string Name, double Seconds) : ScriptStep(Line, Source);

/// <summary>A click at a point of the 1920x1080 reference space.</summary>
public sealed record ClickStep(int Line, string Source, Vector2 Point) : ScriptStep(Line, Source);

public sealed record DragStep(int Line, string Source, Vector2 From, Vector2 To) : ScriptStep(Line, Source);

public sealed record KeyStep(int Line, string Source, Key Key) : ScriptStep(Line, Source);

public sealed record HoldStep(int Line, string Source, Key Key, double Seconds) : ScriptStep(Line, Source);

public sealed record WaitStep(int Line, string Source, double Seconds) : ScriptStep(Line, Source);

public sealed record ScreenshotStep(int Line, string Source, string Path) : ScriptStep(Line, Source);

/// <summary>
/// Reads input scripts: one step per line, blank lines and lines starting with '#' ignored.
/// <code>
/// wait-scene NAME [SECONDS]     wait-text TEXT [SECONDS]     click-text TEXT
/// click X Y                     drag X1 Y1 X2 Y2             (1920x1080 reference coordinates)
/// key NAME                      hold NAME SECONDS            wait SECONDS         screenshot PATH
/// click-if-shown TEXT [SECONDS] wait-object NAME [SECONDS] [dismissing TEXT]
/// wait-gone NAME [SECONDS]      look-at NAME [SECONDS]
/// </code>
/// A TEXT may be put in double quotes; unquoted, a last word that is a number is the SECONDS.
/// </summary>
public static class ScriptParser
{
    /// <summary>How long wait-scene and wait-text wait when no SECONDS is given.</summary>
    public const double DefaultTimeout = 10;

    public static IReadOnlyList<ScriptStep> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            steps.Add(ParseLine(i + 1, line));
        }

        return steps;
    }

    public static IReadOnlyList<ScriptStep> Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"Script file '{path}' was not found.", path);
        }

        return Parse(File.ReadAllText(path));
    }

    private static ScriptStep ParseLine(int number, string line)
    {
        var space = line.IndexOfAny([' ', '\t']);
        var command = (space < 0 ? line : line[..space]).ToLowerInvariant();
        var rest = space < 0 ? string.Empty : line[(space + 1)..].Trim();
        var words = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);

        switch (command)
        {
            case "wait-scene":
                Expect(words.Length is 1 or 2, "wait-scene NAME [SECONDS]");
                return new WaitSceneStep(number, line, words[0], words.Length == 2 ? Seconds(words[1]) : DefaultTimeout);
            case "wait-text":
            {
                var (text, seconds) = TextAndSeconds(rest, allowSeconds: true);
                return new WaitTextStep(number, line, text, seconds ?? DefaultTimeout);
            }

            case "click-text":
                return new ClickTextStep(number, line, TextAndSeconds(rest, allowSeconds: false).Text);
            case "click-if-shown":
            {
                var (text, seconds) = TextAndSeconds(rest, allowSeconds: true);
                return new ClickIfShownStep(number, line, text, seconds ?? DefaultTimeout);
            }

            case "wait-object":
            {
                var cut = rest.LastIndexOf(" dismissing ", StringComparison.OrdinalIgnoreCase);
                var dismiss = cut < 0 ? null : NotEmpty(Unquote(rest[(cut + " dismissing ".Length)..].Trim()));
                var (name, seconds) = TextAndSeconds(cut < 0 ? rest : rest[..cut].Trim(), allowSeconds: true);
                return new WaitObjectStep(number, line, name, seconds ?? DefaultTimeout, dismiss);
            }

            case "wait-gone":
            {
                var (name, seconds) = TextAndSeconds(rest, allowSeconds: true);
                return new WaitGoneStep(number, line, name, seconds ?? DefaultTimeout);
            }

            case "look-at":
            {
                var (name, seconds) = TextAndSeconds(rest, allowSeconds: true);
                return new LookAtStep(number, line, name, seconds ?? DefaultTimeout);
            }

            case "click":
                Expect(words.Length == 2, "click X Y");
                return new ClickStep(number, line, new Vector2(Number(words[0]), Number(words[1])));
            case "drag":
                Expect(words.Length == 4, "drag X1 Y1 X2 Y2");
                return new DragStep(number, line, new Vector2(Number(words[0]), Number(words[1])), new Vector2(Number(words[2]), Number(words[3])));
            case "key":
                Expect(words.Length == 1, "key NAME");
                return new KeyStep(number, line, KeyOf(words[0]));
            case "hold":
                Expect(words.Length == 2, "hold NAME SECONDS");
                return new HoldStep(number, line, KeyOf(words[0]), Seconds(words[1]));
            case "wait":
                Expect(words.Length == 1, "wait SECONDS");
                return new WaitStep(number, line, Seconds(words[0]));
            case "screenshot":
                Expect(rest.Length > 0, "screenshot PATH");
                return new ScreenshotStep(number, line, Unquote(rest));
            default:
                throw new FormatException($"line {number}: unknown step '{command}'.");
        }

        void Expect(bool ok, string form)
        {
            if (!ok)
            {
                throw new FormatException($"line {number}: expected '{form}', got '{line}'.");
            }
        }

        double Seconds(string word)
        {
            if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || double.IsNaN(s) || double.IsInfinity(s))
            {
                throw new FormatException($"line {number}: '{word}' is not a number of seconds.");
            }

            return s;
        }

        float Number(string word)
        {
            if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            {
                throw new FormatException($"line {number}: '{word}' is not a number.");
            }

            return v;
        }

        Key KeyOf(string word) =>
            KeyNames.TryParse(word, out var key) ? key : throw new FormatException($"line {number}: '{word}' is not a key name.");

        (string Text, double? Seconds) TextAndSeconds(string value, bool allowSeconds)
        {
            if (value.StartsWith('"'))
            {
                var close = value.IndexOf('"', 1);
                if (close < 0)
                {
                    throw new FormatException($"line {number}: the quoted text is not closed.");
                }

                var text = value[1..close];
                var after = value[(close + 1)..].Trim();
                if (after.Length == 0)
                {
                    return (NotEmpty(text), null);
                }

                Expect(allowSeconds, "TEXT");
                return (NotEmpty(text), Seconds(after));
            }

            var lastSpace = value.LastIndexOfAny([' ', '\t']);
            if (allowSeconds && lastSpace > 0 &&
                double.TryParse(value[(lastSpace + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            {
                return (NotEmpty(value[..lastSpace].Trim()), Seconds(value[(lastSpace + 1)..]));
            }

            return (NotEmpty(value), null);
        }

        string NotEmpty(string text) =>
            text.Length > 0 ? text : throw new FormatException($"line {number}: the text is missing.");
    }

    private static string Unquote(string value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;
}
