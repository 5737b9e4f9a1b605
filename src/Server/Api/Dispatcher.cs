using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Protocol.Catalogue;
using Protocol.Json;
using Server.Hosting;
using Server.Storage;
using Server.Wire;

namespace Server.Api;

/// <summary>
/// The one entry point of "/api/{path}": checks the function key, the verb, the access token and
/// the body, then runs the operation and writes its answer with the client warnings.
/// </summary>
internal sealed partial class Dispatcher(
    BackendContext context,
    IReadOnlyDictionary<string, OperationHandler> handlers,
    ILogger logger)
{
    private const int MaxBodyBytes = 1 << 20;

    [LoggerMessage(Level = LogLevel.Warning, Message = "Constraint refused a change on {Path}: {Message}")]
    private static partial void LogConstraintRefused(ILogger logger, string path, string message);

    [LoggerMessage(Level = LogLevel.Error, Message = "Operation {Path} failed")]
    private static partial void LogOperationFailed(ILogger logger, Exception exception, string path);

    private readonly Dictionary<string, OperationInfo> operations =
        Protocol.Catalogue.Operations.All.Concat(Protocol.Sandbox.SandboxOperations.All).ToDictionary(o => o.Path, StringComparer.OrdinalIgnoreCase);

    private readonly byte[] functionKey = Encoding.UTF8.GetBytes(context.Settings.FunctionKey);

    public async Task HandleAsync(HttpContext http, string path)
    {
        try
        {
            await HandleCheckedAsync(http, path).ConfigureAwait(false);
        }
        catch (ApiException e)
        {
            await WriteTextAsync(http, e.Status, e.Message).ConfigureAwait(false);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19)
        {
            // A CHECK or key constraint stopped the change: nothing of it was committed.
            LogConstraintRefused(logger, path, e.Message);
            await WriteTextAsync(http, 409, "The request does not fit the account's current state.").ConfigureAwait(false);
        }
        catch (BadHttpRequestException e)
        {
            // Kestrel's own refusals, such as a body over the size limit.
            await WriteTextAsync(http, e.StatusCode, e.StatusCode == 413 ? "The request body is too large." : "The request is malformed.").ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
        {
            // The caller went away; the transaction, if any, was rolled back.
        }
        catch (Exception e)
        {
            LogOperationFailed(logger, e, path);
            if (!http.Response.HasStarted)
            {
                await WriteTextAsync(http, 500, "The backend failed to handle the request.").ConfigureAwait(false);
            }
        }
    }

    private async Task HandleCheckedAsync(HttpContext http, string path)
    {
        // The key comes first, so that callers without it learn nothing about the paths.
        if (!FunctionKeyMatches(SentFunctionKey(http.Request)))
        {
            throw ApiException.Forbidden("The function key is missing or wrong.");
        }

        if (!operations.TryGetValue(path, out var operation))
        {
            throw new ApiException(404, "Unknown operation.");
        }

        var expected = operation.Method == OperationMethod.Get ? HttpMethods.Get : HttpMethods.Post;
        if (!string.Equals(http.Request.Method, expected, StringComparison.OrdinalIgnoreCase))
        {
            http.Response.Headers.Allow = expected;
            throw new ApiException(405, $"{operation.Path} is called with {expected}.");
        }

        var now = context.Time.UtcNow();
        var tokenUser = operation.SendsToken ? ValidateToken(http.Request, now) : (Guid?)null;
        string? body = null;
        if (operation.Method == OperationMethod.Post)
        {
            // Read before the request takes its connection, so a slow sender holds no transaction open.
            body = await ReadBodyAsync(http).ConfigureAwait(false);
        }

        // The access check and the operation's work share one connection, and for a change one transaction.
        using var scope = await context.Database.BeginRequestAsync(writes: operation.Method == OperationMethod.Post, http.RequestAborted).ConfigureAwait(false);
        scope.Enter();
        if (tokenUser is { } proven)
        {
            scope.RequireAccount((c, t) => RequireAccount(proven, c, t));
        }

        var warning = ClientWarnings.For(http.Request, operation, context.SupportedVersions, context.GameData.Hash);
        if (warning is not null)
        {
            http.Response.Headers[ClientWarnings.Header] = warning;
        }

        if (!handlers.TryGetValue(operation.Path, out var handler))
        {
            throw ApiException.NotImplemented($"{operation.Path} is not available on this backend yet.");
        }

        var user = tokenUser;
        ApiAnswer answer;
        try
        {
            answer = await handler(new ApiCall { Operation = operation, Http = http, UserId = user, Now = now, Body = body }).ConfigureAwait(false);
        }
        catch
        {
            // A gone account is answered as such, whatever else the operation refused.
            scope.SettleAccountCheck();
            throw;
        }

        scope.SettleAccountCheck();
        http.Response.StatusCode = answer.Status;
        if (answer.RecordType is not null)
        {
            var bytes = answer.Record is byte[] raw && answer.RecordType == typeof(byte[])
                ? raw
                : JsonSerializer.SerializeToUtf8Bytes(answer.Record, WireJson.TypeInfo(answer.RecordType));
            http.Response.ContentType = "application/json; charset=utf-8";
            http.Response.ContentLength = bytes.Length;
            await http.Response.Body.WriteAsync(bytes, http.RequestAborted).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// The "code" value as the parsed query gives it. A query where "code" comes once under a plain name is read
    /// straight from the request line; any other form goes through the full parse.
    /// </summary>
    private static ReadOnlySpan<char> SentFunctionKey(HttpRequest request)
    {
        var query = request.QueryString.Value.AsSpan();
        if (query.StartsWith('?'))
        {
            query = query[1..];
        }

        ReadOnlySpan<char> found = default;
        var seen = false;
        foreach (var range in query.Split('&'))
        {
            var pair = query[range];
            var equals = pair.IndexOf('=');
            var name = equals < 0 ? pair : pair[..equals];
            if (name.ContainsAny('%', '+'))
            {
                return request.Query["code"].ToString();
            }

            if (!name.Equals("code", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            if (seen)
            {
                return request.Query["code"].ToString();
            }

            var value = equals < 0 ? [] : pair[(equals + 1)..];
            // Decoded as the query parse decodes a value: a plus is a space, then the escapes.
            seen = true;
            found = value.ContainsAny('%', '+') ? Uri.UnescapeDataString(value.ToString().Replace('+', ' ')) : value;
        }

        return found;
    }

    private bool FunctionKeyMatches(ReadOnlySpan<char> sent)
    {
        // The key is ASCII; anything longer than it cannot match, so it is refused before it is encoded.
        if (sent.Length != functionKey.Length)
        {
            return false;
        }

        Span<byte> bytes = sent.Length <= 256 ? stackalloc byte[sent.Length] : new byte[sent.Length];
        return Encoding.UTF8.GetByteCount(sent) == functionKey.Length
               && Encoding.UTF8.GetBytes(sent, bytes) == functionKey.Length
               && CryptographicOperations.FixedTimeEquals(bytes, functionKey);
    }

    private Guid ValidateToken(HttpRequest request, DateTime now)
    {
        var header = request.Headers.Authorization;
        var text = header.Count == 1 ? header[0].AsSpan() : header.ToString().AsSpan();
        const string prefix = "Bearer ";
        if (!text.StartsWith(prefix, StringComparison.Ordinal))
        {
            throw ApiException.Unauthorized("The access token is missing.");
        }

        var check = context.Tokens.Validate(text[prefix.Length..].Trim(), new DateTimeOffset(now, TimeSpan.Zero));
        if (!check.IsValid)
        {
            throw ApiException.Unauthorized(check.Reason!);
        }

        return check.UserId;
    }

    private static void RequireAccount(Guid user, SqliteConnection connection, SqliteTransaction? transaction)
    {
        var exists = connection.Scalar(transaction, "SELECT 1 FROM accounts WHERE id = $id", ("$id", user)) is not null;
        if (!exists)
        {
            throw ApiException.Unauthorized("The account no longer exists.");
        }
    }

    private static async Task<string?> ReadBodyAsync(HttpContext http)
    {
        using var buffer = new MemoryStream();
        // Every change sends a body; the read buffer is lent, not made per call.
        var chunk = System.Buffers.ArrayPool<byte>.Shared.Rent(8192);
        try
        {
            int read;
            while ((read = await http.Request.Body.ReadAsync(chunk, http.RequestAborted).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > MaxBodyBytes)
                {
                    throw new ApiException(413, "The request body is too large.");
                }

                buffer.Write(chunk, 0, read);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(chunk);
        }

        if (buffer.Length == 0)
        {
            return null;
        }

        try
        {
            return RequestBodyEncoding.Decode(System.Text.Encoding.Latin1.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
        }
        catch (FormatException)
        {
            throw ApiException.BadRequest("The request body is not correctly percent-encoded JSON text.");
        }
    }

    internal static async Task WriteTextAsync(HttpContext http, int status, string text)
    {
        if (http.Response.HasStarted)
        {
            return;
        }

        http.Response.StatusCode = status;
        http.Response.ContentType = "text/plain; charset=utf-8";
        await http.Response.WriteAsync(text, http.RequestAborted).ConfigureAwait(false);
    }
}
