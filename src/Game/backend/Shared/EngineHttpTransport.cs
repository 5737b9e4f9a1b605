/*
 * Sends a built request over HTTP and reports the outcome as a result value. Both send methods
 * first let Refuse check address and reachability, then run ExchangeAsync, which fills an Exchange
 * with status, headers, body or connection error. The typed call goes on to strip, check and parse
 * the body, while the status-only call stops at the status. Refusals, time-outs, broken
 * connections and non-2xx answers come back as failed results, but a JSON error from the final
 * parse passes to the caller. Reachability comes from one process-wide cache, which addresses on
 * this machine bypass.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.NetworkInformation;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Diagnostics;
using Protocol.Json;

namespace Services.TQAPIService.Shared
{
    /// <summary>Puts one backend request on the network and turns the answer into a call result.</summary>
    public interface IHttpTransport
    {
        /// <summary>
        /// Succeeds only when a 2xx answer also yields a record. The progress object may be null;
        /// otherwise it is updated while the body arrives.
        /// </summary>
        Task<ResponseData<T>> SendRequestAsync<T>(RequestBuilder.RequestDetails details, DownloadProgress? progress);

        /// <summary>
        /// Succeeds on the status alone; the body of a 2xx answer is not read.
        /// </summary>
        Task<OperationResult> SendRequestAsync(RequestBuilder.RequestDetails details);
    }

    /// <summary>Whether any network is up at all; loopback addresses are always reachable.</summary>
    public interface INetworkReachability
    {
        bool IsInternetReachable { get; }
    }

    /// <summary>
    /// The machine's own view of its network interfaces, shared by the whole process: kept between reads, taken
    /// from the system's change event and probed again when a second old.
    /// </summary>
    public sealed class DesktopNetworkReachability : INetworkReachability
    {
        /// <summary>
        /// Watch runs on the first read, once even if several threads arrive together, so all
        /// instances share one cache and one event subscription.
        /// </summary>
        private static readonly Lazy<CachedReachability> Shared = new(Watch);

        public bool IsInternetReachable => Shared.Value.IsReachable;

        private static CachedReachability Watch()
        {
            // The constructor probes straight away, so the first reader waits for that probe. The
            // cache must exist before the subscription below, whose handler writes into it.
            var cache = new CachedReachability(NetworkInterface.GetIsNetworkAvailable, TimeProvider.System);
            try
            {
                // The handler is not removed again: the cache is meant to live as long as the
                // process, and the static event keeps it reachable.
                NetworkChange.NetworkAvailabilityChanged += (_, e) => cache.Take(e.IsAvailable);
            }
            catch (Exception error) when (error is PlatformNotSupportedException or NetworkInformationException)
            {
                // Without the event the once-a-second probe alone keeps the answer fresh.
            }

            return cache;
        }
    }

    /// <summary>
    /// The transport over <see cref="HttpClient"/>. It never retries, never shows anything and knows nothing of
    /// tokens: one exchange, one result. Diagnostic lines carry the verb, the path and the status only — never the
    /// query (it holds the function key) and never a body (bodies can hold tokens).
    /// </summary>
    public sealed partial class EngineHttpTransport : IHttpTransport, IDisposable
    {
        public const string NOT_REACHABLE = "Internet not reachable";
        public const string LOG_COLOR_CODE = "#23d5d5";
        public const string ERROR_LOG_COLOR_CODE = "#EE4B2B";
        /// <summary>
        /// Counts only the kept text, not the mark added after it.
        /// </summary>
        public const int ErrorTextLimit = 150;
        public const string TruncatedMark = " [truncated]";

        /// <summary>Shared by every typed call made without network; nothing modifies it.</summary>
        public static readonly TQAPIError NOT_REACHABLE_ERROR = new() { HttpCode = 0, ErrorMessage = NOT_REACHABLE };

        /// <summary>
        /// One chunk of 65,536 bytes is allocated per body read, which stays below the 85,000 bytes
        /// at which .NET moves arrays to the large object heap.
        /// </summary>
        private const int ReadBufferSize = 64 * 1024;
        /// <summary>
        /// Parsed once and attached to many requests, so it must not be modified.
        /// </summary>
        private static readonly MediaTypeHeaderValue JsonMediaType = MediaTypeHeaderValue.Parse(RequestBuilder.JsonContentType);

        private readonly HttpClient httpClient;
        /// <summary>
        /// Decides whether Dispose closes the client; true only for the one made by CreateClient.
        /// </summary>
        private readonly bool ownsClient;
        private readonly INetworkReachability reachability;
        private readonly JsonSerializerOptions jsonSerializerSettings;

        public EngineHttpTransport(INetworkReachability reachability)
            : this(CreateClient(), reachability, ownsClient: true)
        {
        }

        /// <summary>Over a client the caller owns (a test host's handler, or a shared client); it is not disposed here.</summary>
        public EngineHttpTransport(HttpClient httpClient, INetworkReachability reachability)
            : this(httpClient, reachability, ownsClient: false)
        {
        }

        private EngineHttpTransport(HttpClient httpClient, INetworkReachability reachability, bool ownsClient)
        {
            ArgumentNullException.ThrowIfNull(httpClient);
            ArgumentNullException.ThrowIfNull(reachability);
            this.httpClient = httpClient;
            this.reachability = reachability;
            this.ownsClient = ownsClient;
            // Taken from the same property as the builder's options, so bodies are written and
            // answers read under the same JSON rules.
            jsonSerializerSettings = EnemyTemplateTable.JsonOptions;
        }

        public async Task<ResponseData<T>> SendRequestAsync<T>(RequestBuilder.RequestDetails details, DownloadProgress? progress)
        {
            // Comes before the pending-work mark and any logging, so a refused call leaves no
            // trace of having been sent.
            if (Refuse(details) is { } refusal)
            {
                return ResponseData<T>.FromError(refusal);
            }

            // Until the answer is read, a host that runs ahead of real time holds to it.
            using var pending = Engine.Hosting.GameHost.Current?.PendingWork.Begin();
            App.Boot.StartupTimeline.MarkRequest("sent", details);
            var exchange = await ExchangeAsync(details, readBody: true, progress);
            App.Boot.StartupTimeline.MarkRequest("answered", details);
            // Must be tested before the status: if a 200 arrives and its body then times out,
            // StatusCode is still 200 while the body is empty. Such a failure carries HttpCode
            // 200, so readers have to go by Success and not by the code.
            if (exchange.ConnectionError is not null)
            {
                return ResponseData<T>.FromError(new TQAPIError { HttpCode = exchange.StatusCode, ErrorMessage = Truncate(exchange.ConnectionError) });
            }

            // The body of a failed answer becomes the error message; an empty body gives an empty
            // message.
            if (!IsSuccessStatusCode(exchange.StatusCode))
            {
                return ResponseData<T>.FromError(new TQAPIError { HttpCode = exchange.StatusCode, ErrorMessage = Truncate(DecodeText(exchange)) });
            }

            // The handler from CreateClient removes the encoding it has undone, so with that
            // client a value here names one still applied to the body.
            if (exchange.Headers is not null && exchange.Headers.TryGetValue("Content-Encoding", out var encoding))
            {
                HelvoLogger.Log("ENCODING: " + encoding + " " + details.PathForLog(), LogLevel.Test);
            }

            // The JSON reader does not accept a byte order mark in front of the record. Stripping
            // comes before the blank test, so an answer holding only the mark counts as blank.
            var body = StripByteOrderMark(exchange.Body);
            if (IsBlank(body))
            {
                // Every typed operation answers with a record; an empty success would leave callers with nothing.
                return ResponseData<T>.FromError(new TQAPIError { HttpCode = -1, ErrorMessage = "The answer carried no record." });
            }

            T? data;
            if (details.DeserializeOnThreadPool)
            {
                // The flag tells a failed parse from a parsed null: the body "null" comes back as
                // parsed with no value and is not tried again.
                var (parsed, value) = await DeserializeAsync<T>(body);
                if (!parsed)
                {
                    EngineLog.Warning("Could not deserialize object on thread pool,attempting deserialization on main thread");
                    // Nothing catches an exception from this second attempt, so it reaches the
                    // caller.
                    value = Deserialize<T>(body);
                }

                data = value;
            }
            else
            {
                data = Deserialize<T>(body);
            }

            App.Boot.StartupTimeline.MarkRequest("read", details);
            // The body "null" passes the blank test and ends here when T can be null.
            if (data is null)
            {
                return ResponseData<T>.FromError(new TQAPIError { HttpCode = -1, ErrorMessage = "The answer carried no record." });
            }

            return ResponseData<T>.FromSuccess(data, exchange.Headers);
        }

        public async Task<OperationResult> SendRequestAsync(RequestBuilder.RequestDetails details)
        {
            if (Refuse(details) is { } refusal)
            {
                return OperationResult.FromError(refusal.ErrorMessage, refusal.HttpCode);
            }

            // Held until the method returns by whichever path; without a current host this is null
            // and the using statement does nothing.
            using var pending = Engine.Hosting.GameHost.Current?.PendingWork.Begin();
            var exchange = await ExchangeAsync(details, readBody: false, progress: null);
            // Tested before the status for the same reason as in the typed call: a code may have
            // arrived before the connection broke.
            if (exchange.ConnectionError is not null)
            {
                return OperationResult.FromError(Truncate(exchange.ConnectionError), exchange.StatusCode);
            }

            return IsSuccessStatusCode(exchange.StatusCode)
                ? OperationResult.FromSuccess(exchange.StatusCode)
                : OperationResult.FromError(Truncate(DecodeText(exchange)), exchange.StatusCode);
        }

        public void Dispose()
        {
            if (ownsClient)
            {
                httpClient.Dispose();
            }
        }

        /// <summary>Cuts an error text to 150 characters, preferring the title of an HTML page.</summary>
        public static string? Truncate(string? text)
        {
            if (string.IsNullOrEmpty(text))
            {
                return text;
            }

            // The title is taken before the cut, as an HTML page may place it beyond the first 150
            // characters.
            return TruncateValue(TryExtractTitleIfHtmlContent(text));
        }

        public static string TryExtractTitleIfHtmlContent(string text)
        {
            ArgumentNullException.ThrowIfNull(text);
            if (string.IsNullOrWhiteSpace(text))
            {
                return text;
            }

            // "<TITLE> Bad Gateway </TITLE>" gives "Bad Gateway", even when spread over several
            // lines. Text without a plain title tag is returned unchanged.
            var match = TitlePattern().Match(text);
            return match.Success ? match.Groups[1].Value.Trim() : text;
        }

        /// <summary>
        /// A text of exactly 150 characters stays whole; one of 151 is cut to 150 and gains the
        /// 12-character mark, 162 in all.
        /// </summary>
        public static string TruncateValue(string text)
        {
            ArgumentNullException.ThrowIfNull(text);
            return text.Length > ErrorTextLimit ? string.Concat(text.AsSpan(0, ErrorTextLimit), TruncatedMark) : text;
        }

        /// <summary>Only 2xx answers succeed; a redirect is not followed and not taken for an answer.</summary>
        public static bool IsSuccessStatusCode(int statusCode) => statusCode is >= 200 and <= 299;

        [GeneratedRegex("<title>(.*?)</title>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
        private static partial Regex TitlePattern();

        /// <summary>
        /// With redirects off, a 302 comes back as itself and fails the 2xx test. The limited
        /// connection lifetime lets a long-running client notice changed DNS entries. The client's
        /// own time-out is off because ExchangeAsync sets one per request; the default of 100
        /// seconds would cut longer ones short, and the time-out filter there would not recognise
        /// it.
        /// </summary>
        private static HttpClient CreateClient() => new(new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };

        /// <summary>
        /// Returns null when the request may go out. The address is parsed first because the later
        /// tests need its scheme and host. An invalid address or a disallowed scheme gives -1, a
        /// missing network gives 0 through the shared error object.
        /// </summary>
        private TQAPIError? Refuse(RequestBuilder.RequestDetails details)
        {
            if (!Uri.TryCreate(details.Url, UriKind.Absolute, out var uri))
            {
                return new TQAPIError { HttpCode = -1, ErrorMessage = "The backend address is not set or not valid." };
            }

            if (uri.Scheme != Uri.UriSchemeHttps && !(uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback))
            {
                return new TQAPIError { HttpCode = -1, ErrorMessage = "Refusing to send: only HTTPS, or plain HTTP to this machine, is allowed." };
            }

            // Loopback is tested first, so a backend on this machine works with every network down
            // and does not even read the cache.
            return !uri.IsLoopback && !reachability.IsInternetReachable ? NOT_REACHABLE_ERROR : null;
        }

        /// <summary>
        /// Turns time-outs and network errors into ConnectionError and lets other exceptions
        /// through. It does not judge the status; the callers do.
        /// </summary>
        private async Task<Exchange> ExchangeAsync(RequestBuilder.RequestDetails details, bool readBody, DownloadProgress? progress)
        {
            var verb = details.RequestType switch
            {
                RequestBuilder.RequestType.Get => HttpMethod.Get,
                RequestBuilder.RequestType.Post => HttpMethod.Post,
                _ => throw new ArgumentOutOfRangeException(nameof(details), $"Unknown verb {details.RequestType}."),
            };
            var path = details.PathForLog();
            using var request = CreateWebRequest(details, verb);
            // One clock covers connecting, waiting for headers and reading the body, since the
            // same token goes to each step. With the default of 20 seconds, headers after 15 leave
            // 5 for the body.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(details.TimeoutInSeconds));

            HelvoLogger.Log($"<color={LOG_COLOR_CODE}>SENDING {verb.Method} {path}</color>", LogLevel.Test);
            var exchange = new Exchange();
            HttpResponseMessage? response = null;
            try
            {
                // Returns once the headers are in, so ReadBodyAsync can report progress as the
                // body streams and a status-only success can skip it.
                response = await httpClient.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
                // Stored before the body is read, so a later failure keeps the code that did
                // arrive.
                exchange.StatusCode = (int)response.StatusCode;
                exchange.Headers = ReadHeaders(response);
                // A failed answer is read even for a status-only call, because its text becomes
                // the error message.
                if (readBody || !IsSuccessStatusCode(exchange.StatusCode))
                {
                    exchange.Body = await ReadBodyAsync(response.Content, progress, timeout.Token);
                    exchange.Charset = response.Content.Headers.ContentType?.CharSet;
                }
            }
            catch (OperationCanceledException) when (timeout.IsCancellationRequested)
            {
                // The filter accepts only this request's own clock. StatusCode stays 0 if no
                // headers came in time.
                exchange.ConnectionError = $"The request timed out after {details.TimeoutInSeconds} seconds.";
            }
            catch (HttpRequestException error)
            {
                // The exception often carries no status, for instance when no connection was made;
                // the value already stored, 0 or the received code, then stands.
                exchange.StatusCode = error.StatusCode is { } code ? (int)code : exchange.StatusCode;
                exchange.ConnectionError = error.Message;
            }
            catch (IOException error)
            {
                exchange.ConnectionError = error.Message;
            }
            finally
            {
                // Gives up the response on every path, including the one where its body was left
                // unread.
                response?.Dispose();
            }

            if (progress is not null)
            {
                // Ends at 1 for any complete exchange, even one with an error status or of unknown
                // length; after a connection error the last value stays.
                progress.Progress = exchange.ConnectionError is null ? 1f : progress.Progress;
            }

            // Chosen by status alone; a request that got no answer is logged with status 0 in the
            // error colour.
            var colour = IsSuccessStatusCode(exchange.StatusCode) ? LOG_COLOR_CODE : ERROR_LOG_COLOR_CODE;
            HelvoLogger.Log($"<color={colour}>RECEIVED {verb.Method} {exchange.StatusCode} {path}</color>", LogLevel.Test);
            return exchange;
        }

        private static HttpRequestMessage CreateWebRequest(RequestBuilder.RequestDetails details, HttpMethod verb)
        {
            var request = new HttpRequestMessage(verb, details.Url);
            // ASCII encoding would replace any other character with '?', so this depends on Encode
            // leaving none. A GET, or a POST without a body, sends zero bytes.
            var body = verb == HttpMethod.Post && !string.IsNullOrEmpty(details.Body)
                ? Encoding.ASCII.GetBytes(RequestBodyEncoding.Encode(details.Body))
                : [];

            // Every request, GET included, announces the JSON content type, so every request carries content.
            request.Content = new ByteArrayContent(body);
            // Content-Type belongs to the content and the request's own header collection does not
            // take it, so the content must be assigned before this loop sorts the headers.
            foreach (var (name, value) in details.Headers)
            {
                if (string.Equals(name, RequestBuilder.ContentTypeHeader, StringComparison.OrdinalIgnoreCase))
                {
                    request.Content.Headers.ContentType = value == RequestBuilder.JsonContentType ? JsonMediaType : MediaTypeHeaderValue.Parse(value);
                }
                else
                {
                    // Values such as the token go out as given, with no format check that could
                    // throw.
                    request.Headers.TryAddWithoutValidation(name, value);
                }
            }

            return request;
        }

        /// <summary>
        /// The platform splits an answer's headers into two collections, and Content-Encoding is
        /// found only in the second, so both are merged. Several values under one name are joined,
        /// "a" and "b" becoming "a,b".
        /// </summary>
        private static Dictionary<string, string>? ReadHeaders(HttpResponseMessage response)
        {
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var (name, values) in response.Headers)
            {
                headers[name] = string.Join(",", values);
            }

            foreach (var (name, values) in response.Content.Headers)
            {
                headers[name] = string.Join(",", values);
            }

            return headers.Count == 0 ? null : headers;
        }

        private static async Task<byte[]> ReadBodyAsync(HttpContent content, DownloadProgress? progress, CancellationToken cancellation)
        {
            // Null when the server sent no length, and also after automatic decompression, which
            // drops it; progress then does not move until ExchangeAsync sets it to 1.
            var length = content.Headers.ContentLength;
            await using var stream = await content.ReadAsStreamAsync(cancellation);
            // A known length sizes the buffer once and avoids regrowing it; an unknown or too
            // large one starts empty and grows.
            using var buffer = length is > 0 and < int.MaxValue ? new MemoryStream((int)length.Value) : new MemoryStream();
            var chunk = new byte[ReadBufferSize];
            int read;
            // A read may return less than a full chunk; only 0 marks the end of the body.
            while ((read = await stream.ReadAsync(chunk, cancellation)) > 0)
            {
                buffer.Write(chunk, 0, read);
                if (progress is not null && length is > 0)
                {
                    // 65,536 of 262,144 bytes give 0.25; the cap holds the value at 1 should more
                    // arrive than announced.
                    progress.Progress = Math.Min(1f, (float)buffer.Length / length.Value);
                }
            }

            return buffer.ToArray();
        }

        /// <summary>
        /// Reports failure through the flag rather than throwing, so the caller can parse the same
        /// bytes again on its own thread.
        /// </summary>
        private async Task<(bool Parsed, T? Value)> DeserializeAsync<T>(byte[] body)
        {
            try
            {
                var value = await Task.Run(() => Deserialize<T>(body));
                return (true, value);
            }
            catch (Exception error)
            {
                EngineLog.Exception(error, "Reading the answer on the thread pool");
                return (false, default);
            }
        }

        // The game data is by far the largest answer and is read at every start: its members are read side by side.
        private T? Deserialize<T>(byte[] body) =>
            typeof(T) == typeof(Client.GetGameDataResponse)
                ? (T?)(object?)MemberwiseJsonReader.Deserialize<Client.GetGameDataResponse>(body, jsonSerializerSettings)
                : JsonSerializer.Deserialize<T>(body, jsonSerializerSettings);

        /// <summary>
        /// The three bytes are the UTF-8 byte order mark. Removing them copies the rest into a new
        /// array; without them the same array is returned.
        /// </summary>
        private static byte[] StripByteOrderMark(byte[] body) =>
            body.Length >= 3 && body[0] == 0xEF && body[1] == 0xBB && body[2] == 0xBF ? body[3..] : body;

        /// <summary>
        /// True for an empty array as well, so no separate length test is needed. The four bytes
        /// are the whitespace JSON allows.
        /// </summary>
        private static bool IsBlank(byte[] body) => Array.TrueForAll(body, b => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n');

        private static string DecodeText(Exchange exchange)
        {
            if (exchange.Body.Length == 0)
            {
                return string.Empty;
            }

            Encoding encoding;
            try
            {
                // The header may quote the name, as in "utf-8" with its quotation marks, which
                // GetEncoding would not recognise. An unknown name throws ArgumentException and
                // falls back to UTF-8, so an odd charset cannot hide the error text.
                encoding = string.IsNullOrEmpty(exchange.Charset) ? Encoding.UTF8 : Encoding.GetEncoding(exchange.Charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                encoding = Encoding.UTF8;
            }

            return encoding.GetString(exchange.Body);
        }

        /// <summary>
        /// The working record of one call, filled step by step by ExchangeAsync. StatusCode is 0
        /// until headers arrive, and a null ConnectionError means the exchange ran to its end.
        /// </summary>
        private sealed class Exchange
        {
            public int StatusCode { get; set; }

            public Dictionary<string, string>? Headers { get; set; }

            /// <summary>
            /// Empty rather than null when the body was skipped or its reading failed, so readers
            /// can test its length directly.
            /// </summary>
            public byte[] Body { get; set; } = [];

            public string? Charset { get; set; }

            public string? ConnectionError { get; set; }
        }
    }
}
