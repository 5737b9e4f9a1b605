namespace Server.Wire;

/// <summary>A refusal with its status code and the short text the player is shown.</summary>
public sealed class ApiException(int status, string text) : Exception(text)
{
    public int Status { get; } = status;

    public static ApiException BadRequest(string text) => new(400, text);

    public static ApiException Unauthorized(string text) => new(401, text);

    public static ApiException Forbidden(string text) => new(403, text);

    public static ApiException NotFound(string text) => new(404, text);

    public static ApiException Conflict(string text) => new(409, text);

    public static ApiException NotImplemented(string text) => new(501, text);
}
