using System.Text.Json;
using ClientPlatform = Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient.Platform;

namespace Services.TQAPIService.Client
{
    /// <summary>Where the backend is and the function key it expects.</summary>
    public interface ITQAPICredentialsProvider
    {
        /// <summary>Base address ending in "/".</summary>
        string Url { get; }

        /// <summary>The function access key, sent as the first query parameter "code"; empty to leave it out.</summary>
        string Code { get; }
    }

    /// <summary>
    /// Backend endpoint settings. Both values come from settings (command line, environment or a settings
    /// file), never from the code. Plain HTTP is accepted only for loopback addresses.
    /// </summary>
    public class TQAPICredentialsProvider : ITQAPICredentialsProvider
    {
        public const string UrlArgument = "--backend";
        public const string CodeArgument = "--backend-code";
        public const string UrlVariable = "TQ_BACKEND_URL";
        public const string CodeVariable = "TQ_BACKEND_CODE";
        public const string SettingsFileName = "backend.json";

        private string url = string.Empty;

        public string Url
        {
            get => url;
            set => url = NormalizeUrl(value);
        }

        public string Code { get; set; } = string.Empty;

        /// <summary>Whether an address was configured; when not, the application starts its own local backend.</summary>
        public bool IsConfigured => url.Length > 0;

        /// <summary>
        /// Reads the settings: command line first, then the environment, then the settings file
        /// ({"Url": "...", "Code": "..."}). Anything missing stays empty.
        /// </summary>
        public static TQAPICredentialsProvider FromSettings(
            IReadOnlyList<string> arguments,
            Func<string, string?> environment,
            string? settingsFilePath)
        {
            ArgumentNullException.ThrowIfNull(arguments);
            ArgumentNullException.ThrowIfNull(environment);

            string? fileUrl = null, fileCode = null;
            if (settingsFilePath is not null && File.Exists(settingsFilePath))
            {
                using var document = JsonDocument.Parse(File.ReadAllText(settingsFilePath));
                fileUrl = ReadText(document.RootElement, "Url");
                fileCode = ReadText(document.RootElement, "Code");
            }

            return new TQAPICredentialsProvider
            {
                Url = FindArgument(arguments, UrlArgument) ?? environment(UrlVariable) ?? fileUrl ?? string.Empty,
                Code = FindArgument(arguments, CodeArgument) ?? environment(CodeVariable) ?? fileCode ?? string.Empty,
            };
        }

        /// <summary>Checks an address and gives it its trailing "/"; the empty text stays empty.</summary>
        public static string NormalizeUrl(string? value)
        {
            if (string.IsNullOrWhiteSpace(value))
            {
                return string.Empty;
            }

            if (!Uri.TryCreate(value.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            {
                throw new ArgumentException($"The backend address '{value}' is not an absolute HTTP(S) address.", nameof(value));
            }

            if (!string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
            {
                throw new ArgumentException("The backend address must not carry a query or fragment.", nameof(value));
            }

            if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
            {
                throw new ArgumentException($"The backend address '{value}' must use HTTPS: plain HTTP is allowed only for loopback addresses.", nameof(value));
            }

            var text = uri.GetLeftPart(UriPartial.Path);
            return text.EndsWith('/') ? text : text + "/";
        }

        private static string? FindArgument(IReadOnlyList<string> arguments, string name)
        {
            for (var i = 0; i < arguments.Count; i++)
            {
                if (arguments[i] == name && i + 1 < arguments.Count)
                {
                    return arguments[i + 1];
                }

                if (arguments[i].StartsWith(name + "=", StringComparison.Ordinal))
                {
                    return arguments[i][(name.Length + 1)..];
                }
            }

            return null;
        }

        private static string? ReadText(JsonElement root, string name) =>
            root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
                ? value.GetString()
                : null;
    }

    /// <summary>What the client says about itself on every request.</summary>
    public sealed record ClientIdentity(string Version, ClientPlatform Platform)
    {
        /// <summary>The application's version text (informational version without the build revision).</summary>
        public static ClientIdentity FromAssembly(System.Reflection.Assembly assembly, ClientPlatform platform = ClientPlatform.Android)
        {
            ArgumentNullException.ThrowIfNull(assembly);
            var informational = System.Reflection.CustomAttributeExtensions
                .GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(assembly)?.InformationalVersion;
            var version = informational ?? assembly.GetName().Version?.ToString(3) ?? "0.0.0";
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            return new ClientIdentity(plus >= 0 ? version[..plus] : version, platform);
        }
    }
}
