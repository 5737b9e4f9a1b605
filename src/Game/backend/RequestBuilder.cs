/*
 * Collects one backend call through chainable methods and freezes it as a RequestDetails value.
 * The constructor lays down the default headers and, when the credentials carry a code, the first
 * query parameter; callers then add to that start or drop the authorization header. Build joins
 * base address, function name and query text. EngineHttpTransport reads the resulting value, which
 * still shares its header table with the builder, so a header change on either side shows on both,
 * while address, body and time-out no longer change.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Services.TQAPIService.Client;

/// <summary>
/// Assembles one backend request: address with the function key as first query parameter, headers in a fixed
/// order, the compact JSON body, the time-out and whether the answer is parsed on a worker thread.
/// </summary>
public class RequestBuilder
{
    public const string ContentTypeHeader = "Content-Type";
    public const string AuthorizationHeader = "Authorization";
    public const string GameDataHashHeader = "GameDataHash";
    public const string ClientVersionHeader = "Client-Version";
    public const string PlatformHeader = "Platform";
    public const string JsonContentType = "application/json;charset=UTF-8";
    public const string BearerPrefix = "Bearer ";

    private readonly JsonSerializerOptions jsonSerializerSettings;
    private readonly string baseUrl;
    private readonly string functionName;
    private readonly RequestType requestType;
    /// <summary>
    /// Holds its own leading '?', so Build can append it as it stands; with no parameters it adds
    /// nothing.
    /// </summary>
    private readonly StringBuilder queryParamsBuilder = new();
    private bool hasAnyQueryParameter;

    public RequestBuilder(
        string functionName,
        RequestType requestType,
        ITQAPICredentialsProvider credentialsProvider,
        string? authorizationToken,
        string? gameDataTag,
        ClientIdentity client)
    {
        ArgumentNullException.ThrowIfNull(functionName);
        ArgumentNullException.ThrowIfNull(credentialsProvider);
        ArgumentNullException.ThrowIfNull(client);

        jsonSerializerSettings = Services.TQAPIService.EnemyTemplateTable.JsonOptions;
        // Keeps insertion order and compares names by exact case, so use the constants above:
        // "authorization" would be a second entry beside "Authorization".
        Headers = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        TimeoutInSeconds = 20;
        this.requestType = requestType;
        this.functionName = functionName;
        // Build puts no separator between this and the function name, so one of the two must bring
        // the slash.
        baseUrl = credentialsProvider.Url;

        WithHeader(ContentTypeHeader, JsonContentType);
        if (!string.IsNullOrEmpty(credentialsProvider.Code))
        {
            WithQueryParameter("code", credentialsProvider.Code);
        }

        // A null or empty token leaves the header out altogether, and HasAuthorizationHeader is
        // then false.
        if (!string.IsNullOrEmpty(authorizationToken))
        {
            WithHeader(AuthorizationHeader, BearerPrefix + authorizationToken);
        }

        if (!string.IsNullOrEmpty(gameDataTag))
        {
            WithHeader(GameDataHashHeader, gameDataTag);
        }

        WithHeader(ClientVersionHeader, client.Version);
        WithHeader(PlatformHeader, client.Platform.ToString());
    }

    public enum RequestType
    {
        Get = 0,
        Post = 1,
    }

    public OrderedDictionary<string, string> Headers { get; }

    public int TimeoutInSeconds { get; private set; }

    public string? Body { get; private set; }

    public bool DeserializeOnThreadPool { get; private set; }

    /// <summary>
    /// Refuses duplicates instead of overwriting: the constructor has already set Content-Type,
    /// Client-Version and Platform, so adding one of these again throws. To replace the token, call
    /// SkipAuthorizationHeader first or use UpdateAuthorizationHeader on the built request.
    /// </summary>
    public RequestBuilder WithHeader(string name, string value)
    {
        if (!Headers.TryAdd(name, value))
        {
            throw new InvalidOperationException($"Header {name} is already set.");
        }

        return this;
    }

    /// <summary>Appends one query parameter; keys and values are percent-escaped so no value can change the request.</summary>
    public RequestBuilder WithQueryParameter(string key, string value)
    {
        // With "code" already present, key "id" and value "a&b" append "&id=a%26b"; a null value
        // appends "id=" with nothing after it.
        queryParamsBuilder.Append(hasAnyQueryParameter ? '&' : '?')
            .Append(Uri.EscapeDataString(key))
            .Append('=')
            .Append(Uri.EscapeDataString(value ?? string.Empty));
        hasAnyQueryParameter = true;
        return this;
    }

    /// <summary>
    /// Invariant digits and minus sign keep the address the same whatever culture the machine runs
    /// under.
    /// </summary>
    public RequestBuilder WithQueryParameter(string key, int value) =>
        WithQueryParameter(key, value.ToString(CultureInfo.InvariantCulture));

    public RequestBuilder WithBody(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // The runtime type is used, so members of a derived record are written too. A second call
        // replaces the body, and the transport sends it only with a POST.
        Body = JsonSerializer.Serialize(record, record.GetType(), jsonSerializerSettings);
        return this;
    }

    public RequestBuilder SkipAuthorizationHeader()
    {
        Headers.Remove(AuthorizationHeader);
        return this;
    }

    public RequestBuilder OverrideTimeoutToSeconds(int seconds)
    {
        // The transport starts a cancellation timer with this value, and zero would cancel the
        // request at once.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        TimeoutInSeconds = seconds;
        return this;
    }

    /// <summary>
    /// Matters only to calls that return a record; a status-only call parses nothing.
    /// </summary>
    public RequestBuilder EnableThreadPoolDeserialization()
    {
        DeserializeOnThreadPool = true;
        return this;
    }

    public RequestDetails Build() =>
        new(baseUrl + functionName + queryParamsBuilder, requestType, Headers, TimeoutInSeconds, Body, DeserializeOnThreadPool);

    /// <summary>A finished request. The header table is the builder's own, not a copy.</summary>
    public readonly struct RequestDetails(
        string url,
        RequestType requestType,
        OrderedDictionary<string, string> headers,
        int timeoutInSeconds,
        string? body,
        bool deserializeOnThreadPool)
    {
        public string Url { get; } = url;

        public OrderedDictionary<string, string> Headers { get; } = headers;

        public int TimeoutInSeconds { get; } = timeoutInSeconds;

        public string? Body { get; } = body;

        public RequestType RequestType { get; } = requestType;

        public bool DeserializeOnThreadPool { get; } = deserializeOnThreadPool;

        public bool HasAuthorizationHeader => Headers.ContainsKey(AuthorizationHeader);

        /// <summary>Sets "Authorization" to the bearer token, in place when present, appended otherwise.</summary>
        public void UpdateAuthorizationHeader(string? token) => Headers[AuthorizationHeader] = BearerPrefix + token;

        /// <summary>The address path without the query, which carries the function key and is never logged.</summary>
        public string PathForLog()
        {
            // An absolute address ending in "/api/Fn?code=k" gives "/api/Fn"; text that does not
            // parse as an absolute address is returned whole up to the '?'.
            var query = Url.IndexOf('?', StringComparison.Ordinal);
            var withoutQuery = query >= 0 ? Url[..query] : Url;
            return Uri.TryCreate(withoutQuery, UriKind.Absolute, out var uri) ? uri.AbsolutePath : withoutQuery;
        }
    }
}
