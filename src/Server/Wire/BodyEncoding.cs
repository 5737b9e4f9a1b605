using System.Text;

namespace Server.Wire;

/// <summary>
/// Request bodies travel as the percent-encoded UTF-8 bytes of their JSON text. Decoding turns every
/// "%xx" back into its byte and keeps all other bytes as they are ("+" is a plus, not a blank).
/// </summary>
public static class BodyEncoding
{
    public static string Decode(ReadOnlySpan<byte> raw)
    {
        var bytes = new byte[raw.Length];
        var length = 0;
        for (var i = 0; i < raw.Length; i++)
        {
            var b = raw[i];
            if (b == (byte)'%')
            {
                if (i + 2 >= raw.Length || HexValue(raw[i + 1]) < 0 || HexValue(raw[i + 2]) < 0)
                {
                    throw ApiException.BadRequest("The request body is not correctly percent-encoded.");
                }

                bytes[length++] = (byte)((HexValue(raw[i + 1]) << 4) | HexValue(raw[i + 2]));
                i += 2;
            }
            else
            {
                bytes[length++] = b;
            }
        }

        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, 0, length);
        }
        catch (DecoderFallbackException)
        {
            throw ApiException.BadRequest("The request body is not valid UTF-8.");
        }
    }

    /// <summary>The client's encoding, used by tests and tools that speak to the backend.</summary>
    public static string Encode(string json)
    {
        const string escaped = "@&;:<>=?'/\\!#%+$,{}|^[]\"`";
        var builder = new StringBuilder(json.Length * 2);
        foreach (var b in Encoding.UTF8.GetBytes(json))
        {
            if (b == 0x20)
            {
                builder.Append("%20");
            }
            else if (b < 0x20 || b >= 0x7F || escaped.Contains((char)b, StringComparison.Ordinal))
            {
                builder.Append('%').Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                builder.Append((char)b);
            }
        }

        return builder.ToString();
    }

    private static int HexValue(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => -1,
    };
}
