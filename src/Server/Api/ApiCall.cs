using System.Text.Json;
using Protocol.Catalogue;
using Server.Wire;

namespace Server.Api;

/// <summary>One validated request: who sends it, when, and its decoded body.</summary>
public sealed class ApiCall
{
    public required OperationInfo Operation { get; init; }

    public required HttpContext Http { get; init; }

    /// <summary>The account proven by the access token; only set on operations that need one.</summary>
    public Guid? UserId { get; init; }

    /// <summary>The backend's time for this whole request.</summary>
    public required DateTime Now { get; init; }

    public string? Body { get; init; }

    public Guid RequireUser() => UserId ?? throw ApiException.Unauthorized("This operation needs an access token.");

    public T ReadBody<T>()
        where T : class
    {
        if (string.IsNullOrWhiteSpace(Body))
        {
            throw ApiException.BadRequest($"{Operation.Path} needs a request body.");
        }

        // Outside the catch below: a record missing from the generated context is the backend's fault, not the caller's.
        var info = (System.Text.Json.Serialization.Metadata.JsonTypeInfo<T>)WireJson.TypeInfo(typeof(T));
        try
        {
            return JsonSerializer.Deserialize(Body, info)
                   ?? throw ApiException.BadRequest($"{Operation.Path} needs a request body.");
        }
        catch (JsonException)
        {
            throw ApiException.BadRequest($"The request body of {Operation.Path} is not a valid record.");
        }
        catch (NotSupportedException)
        {
            throw ApiException.BadRequest($"The request body of {Operation.Path} is not a valid record.");
        }
    }

    public string? Query(string key) => Http.Request.Query.TryGetValue(key, out var v) ? v.ToString() : null;
}

/// <summary>The answer of an operation: a record written as JSON, or only a status.</summary>
public readonly record struct ApiAnswer(object? Record, Type? RecordType, int Status = 200)
{
    public static ApiAnswer Ok<T>(T record) => new(record, typeof(T));

    public static ApiAnswer StatusOnly(int status = 200) => new(null, null, status);
}

public delegate Task<ApiAnswer> OperationHandler(ApiCall call);
