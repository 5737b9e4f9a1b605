using System.Buffers.Text;
using System.Text.Json;

namespace Services.TQAPIService;

/// <summary>
/// Reads the claims of a JSON Web Token without checking its signature. The client only uses this to decide
/// when to refresh; the backend verifies every token it receives.
/// </summary>
public static class JwtClaimsReader
{
    /// <summary>The first claim of that name as a 64-bit integer; false when the token or claim is unreadable.</summary>
    public static bool TryReadInt64(string? token, string claim, out long value)
    {
        value = 0;
        if (!TryReadPayload(token, out var payload))
        {
            return false;
        }

        using (payload)
        {
            if (!TryFindFirst(payload.RootElement, claim, out var element))
            {
                return false;
            }

            if (element.ValueKind == JsonValueKind.Number)
            {
                if (element.TryGetInt64(out value))
                {
                    return true;
                }

                if (element.TryGetDouble(out var real) && real is >= long.MinValue and <= long.MaxValue)
                {
                    value = (long)Math.Floor(real);
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The first claim of that name as text (numbers as their digits); null when absent or unreadable.</summary>
    public static string? ReadText(string? token, string claim)
    {
        if (!TryReadPayload(token, out var payload))
        {
            return null;
        }

        using (payload)
        {
            if (!TryFindFirst(payload.RootElement, claim, out var element))
            {
                return null;
            }

            return element.ValueKind switch
            {
                JsonValueKind.String => element.GetString(),
                JsonValueKind.Number => element.GetRawText(),
                _ => null,
            };
        }
    }

    private static bool TryReadPayload(string? token, out JsonDocument payload)
    {
        payload = null!;
        if (string.IsNullOrEmpty(token))
        {
            return false;
        }

        var parts = token.Split('.');
        if (parts.Length != 3 || parts[1].Length == 0)
        {
            return false;
        }

        try
        {
            var bytes = Base64Url.DecodeFromChars(parts[1]);
            payload = JsonDocument.Parse(bytes);
            if (payload.RootElement.ValueKind != JsonValueKind.Object)
            {
                payload.Dispose();
                return false;
            }

            return true;
        }
        catch (FormatException)
        {
            return false;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool TryFindFirst(JsonElement root, string claim, out JsonElement value)
    {
        foreach (var property in root.EnumerateObject())
        {
            if (property.NameEquals(claim))
            {
                value = property.Value;
                return true;
            }
        }

        value = default;
        return false;
    }
}
