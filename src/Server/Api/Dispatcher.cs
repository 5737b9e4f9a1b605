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
        Protocol.Catalogue.Operations.All.Concat(Operations.SandboxOperations).ToDictionary(o => o.Path, StringComparer.OrdinalIgnoreCase);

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
        if (!FunctionKeyMatches(http.Request.Query["code"].ToString()))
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
        Guid? user = null;
        if (operation.SendsToken)
        {
            user = Authenticate(http.Request, now);
        }

        string? body = null;
        if (operation.Method == OperationMethod.Post)
        {
            body = await ReadBodyAsync(http).ConfigureAwait(false);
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

        var answer = await handler(new ApiCall { Operation = operation, Http = http, UserId = user, Now = now, Body = body }).ConfigureAwait(false);
        http.Response.StatusCode = answer.Status;
        if (answer.RecordType is not null)
        {
            http.Response.ContentType = "application/json; charset=utf-8";
            if (answer.Record is byte[] raw && answer.RecordType == typeof(byte[]))
            {
                await http.Response.Body.WriteAsync(raw, http.RequestAborted).ConfigureAwait(false);
            }
            else
            {
                await JsonSerializer.SerializeAsync(http.Response.Body, answer.Record, answer.RecordType, WireJson.Options, http.RequestAborted).ConfigureAwait(false);
            }
        }
    }

    private bool FunctionKeyMatches(string sent)
    {
        var bytes = Encoding.UTF8.GetBytes(sent);
        return bytes.Length == functionKey.Length && CryptographicOperations.FixedTimeEquals(bytes, functionKey);
    }

    private Guid Authenticate(HttpRequest request, DateTime now)
    {
        var header = request.Headers.Authorization.ToString();
        const string prefix = "Bearer ";
        if (!header.StartsWith(prefix, StringComparison.Ordinal))
        {
            throw ApiException.Unauthorized("The access token is missing.");
        }

        var check = context.Tokens.Validate(header[prefix.Length..].Trim(), new DateTimeOffset(now, TimeSpan.Zero));
        if (!check.IsValid)
        {
            throw ApiException.Unauthorized(check.Reason!);
        }

        var exists = context.Database.Read((c, t) => c.Scalar(t, "SELECT 1 FROM accounts WHERE id = $id", ("$id", check.UserId)) is not null);
        if (!exists)
        {
            throw ApiException.Unauthorized("The account no longer exists.");
        }

        return check.UserId;
    }

    private static async Task<string?> ReadBodyAsync(HttpContext http)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await http.Request.Body.ReadAsync(chunk, http.RequestAborted).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxBodyBytes)
            {
                throw new ApiException(413, "The request body is too large.");
            }

            buffer.Write(chunk, 0, read);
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
