using System.Globalization;
using Engine.Diagnostics;

namespace Engine.Localization;

/// <summary>A language the game has tables for.</summary>
public sealed class Locale
{
    internal Locale(string code)
    {
        Code = code;
        try
        {
            Culture = CultureInfo.GetCultureInfo(code);
        }
        catch (CultureNotFoundException)
        {
            Culture = CultureInfo.InvariantCulture;
        }

        var english = Culture == CultureInfo.InvariantCulture ? code : Culture.EnglishName;
        Name = $"{english} ({code})";
    }

    /// <summary>The folder name of its tables, e.g. "en".</summary>
    public string Code { get; }

    /// <summary>English name with the code, e.g. "English (en)".</summary>
    public string Name { get; }

    /// <summary>The language's own name of itself, e.g. "polski (Polska)".</summary>
    public string NativeName => Culture == CultureInfo.InvariantCulture ? Code : Culture.NativeName;

    /// <summary>The culture that numbers and dates are formatted with in this language.</summary>
    public CultureInfo Culture { get; }

    public override string ToString() => Name;
}

/// <summary>
/// String tables per locale with a selected locale. Lookups fall back to the fallback locale, then to the
/// key itself (logged once), so a missing text never breaks a screen. Safe to use from any thread;
/// <see cref="SelectedLocaleChanged"/> is raised on the thread that selects.
/// </summary>
public sealed class LocalizationService
{
    private readonly ILocalizationSource source;
    private readonly Dictionary<(string Locale, string Table), StringTable?> cache = [];
    private readonly HashSet<(string Table, string Key)> reportedMissing = [];
    private readonly object gate = new();
    private readonly Locale[] locales;
    private Locale? selected;

    public LocalizationService(ILocalizationSource source, string fallbackLocale = "en")
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentException.ThrowIfNullOrEmpty(fallbackLocale);
        this.source = source;
        FallbackLocaleCode = fallbackLocale;
        locales = [.. source.GetLocaleCodes().Select(c => new Locale(c))];
        selected = Array.Find(locales, l => l.Code == fallbackLocale) ?? (locales.Length > 0 ? locales[0] : null);
    }

    public event Action<Locale>? SelectedLocaleChanged;

    public string FallbackLocaleCode { get; }

    public IReadOnlyList<Locale> Locales => locales;

    /// <summary>The language in use, or null when there are no tables at all.</summary>
    public Locale? SelectedLocale
    {
        get
        {
            lock (gate)
            {
                return selected;
            }
        }
    }

    public CultureInfo Culture => SelectedLocale?.Culture ?? CultureInfo.InvariantCulture;

    /// <summary>Completes once tables can be read (they are read on demand, so at once).</summary>
    public Task WhenReady => Task.CompletedTask;

    public Locale? FindLocale(string code) => Array.Find(locales, l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));

    /// <summary>Selects a locale by code; false (and nothing changes) when there is no such locale.</summary>
    public bool SelectLocale(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        var locale = FindLocale(code);
        if (locale is null)
        {
            EngineLog.Warning($"No tables for locale '{code}'; keeping '{SelectedLocale?.Code}'.");
            return false;
        }

        lock (gate)
        {
            if (ReferenceEquals(selected, locale))
            {
                return true;
            }

            selected = locale;
        }

        SelectedLocaleChanged?.Invoke(locale);
        return true;
    }

    /// <summary>The table in the selected locale, or null when it has none of that name.</summary>
    public StringTable? GetTable(string tableName)
    {
        var locale = SelectedLocale;
        return locale is null ? null : Load(locale.Code, tableName);
    }

    /// <summary>As <see cref="GetTable"/>, reading the file off the calling thread.</summary>
    public Task<StringTable?> GetTableAsync(string tableName)
    {
        var locale = SelectedLocale;
        if (locale is null)
        {
            return Task.FromResult<StringTable?>(null);
        }

        lock (gate)
        {
            if (cache.TryGetValue((locale.Code, tableName), out var cached))
            {
                return Task.FromResult(cached);
            }
        }

        return Task.Run(() => Load(locale.Code, tableName));
    }

    public bool TryGetString(string tableName, string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(tableName);
        ArgumentNullException.ThrowIfNull(key);
        var locale = SelectedLocale;
        if (locale is not null && Load(locale.Code, tableName) is { } table && table.TryGetValue(key, out value))
        {
            return true;
        }

        if (locale?.Code != FallbackLocaleCode && FindLocale(FallbackLocaleCode) is not null
            && Load(FallbackLocaleCode, tableName) is { } fallback && fallback.TryGetValue(key, out value))
        {
            return true;
        }

        value = string.Empty;
        return false;
    }

    /// <summary>The text of <paramref name="key"/>; the key itself when no table has it.</summary>
    public string GetString(string tableName, string key)
    {
        if (TryGetString(tableName, key, out var value))
        {
            return value;
        }

        ReportMissing(tableName, key);
        return key;
    }

    /// <summary>The text with "{0}" placeholders filled from <paramref name="arguments"/>.</summary>
    public string GetString(string tableName, string key, params object?[] arguments) =>
        LocalizedFormatter.Format(Culture, GetString(tableName, key), arguments);

    /// <summary>The text with named placeholders such as "{code}" filled.</summary>
    public string GetString(string tableName, string key, IReadOnlyDictionary<string, object?> namedArguments) =>
        LocalizedFormatter.Format(Culture, GetString(tableName, key), null, namedArguments);

    public async Task<string> GetStringAsync(string tableName, string key, params object?[] arguments)
    {
        await GetTableAsync(tableName).ConfigureAwait(false);
        return arguments.Length == 0 ? GetString(tableName, key) : GetString(tableName, key, arguments);
    }

    public LocalizedString CreateString(string tableName, string key) => new(this, tableName, key);

    private StringTable? Load(string localeCode, string tableName)
    {
        ArgumentException.ThrowIfNullOrEmpty(tableName);
        lock (gate)
        {
            if (cache.TryGetValue((localeCode, tableName), out var cached))
            {
                return cached;
            }
        }

        StringTable? table;
        try
        {
            table = source.LoadTable(localeCode, tableName);
        }
        catch (Exception e) when (e is IOException or FormatException or ArgumentException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Could not read string table '{tableName}' ({localeCode}): {e.Message}");
            table = null;
        }

        lock (gate)
        {
            cache[(localeCode, tableName)] = table;
        }

        return table;
    }

    private void ReportMissing(string tableName, string key)
    {
        bool first;
        lock (gate)
        {
            first = reportedMissing.Add((tableName, key));
        }

        if (first)
        {
            EngineLog.Warning($"No text for '{key}' in table '{tableName}' ({SelectedLocale?.Code ?? "no locale"}).");
        }
    }
}

/// <summary>
/// A text that follows the selected language: subscribers get the current text at once and again
/// after every change of locale or arguments.
/// </summary>
public sealed class LocalizedString
{
    private readonly LocalizationService service;
    private Action<string>? changed;
    private object?[] arguments = [];

    internal LocalizedString(LocalizationService service, string tableName, string key)
    {
        this.service = service;
        TableName = tableName;
        Key = key;
    }

    public string TableName { get; }

    public string Key { get; }

    public string GetLocalizedString() =>
        arguments.Length == 0 ? service.GetString(TableName, Key) : service.GetString(TableName, Key, arguments);

    /// <summary>Sets the "{0}" arguments and notifies subscribers.</summary>
    public void SetArguments(params object?[] values)
    {
        arguments = values ?? [];
        Notify();
    }

    /// <summary>Calls <paramref name="onChanged"/> now and whenever the text changes; dispose to stop.</summary>
    public IDisposable Subscribe(Action<string> onChanged)
    {
        ArgumentNullException.ThrowIfNull(onChanged);
        if (changed is null)
        {
            service.SelectedLocaleChanged += OnLocaleChanged;
        }

        changed += onChanged;
        onChanged(GetLocalizedString());
        return new Subscription(this, onChanged);
    }

    private void OnLocaleChanged(Locale locale) => Notify();

    private void Notify()
    {
        if (changed is { } handlers)
        {
            handlers(GetLocalizedString());
        }
    }

    private void Unsubscribe(Action<string> onChanged)
    {
        changed -= onChanged;
        if (changed is null)
        {
            service.SelectedLocaleChanged -= OnLocaleChanged;
        }
    }

    private sealed class Subscription(LocalizedString owner, Action<string> handler) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (!disposed)
            {
                disposed = true;
                owner.Unsubscribe(handler);
            }
        }
    }
}
