using System.Text;

namespace Protocol.Json;

/// <summary>
/// The wire form of a request body: the UTF-8 bytes of the JSON text, percent-encoded with lower-case hex for
/// the space, control bytes, bytes from 0x7F up and the reserved characters; everything else is copied.
/// </summary>
public static class RequestBodyEncoding
{
    private const string EscapedAscii = "@&;:<>=?'/\\!#%+$,{}|^[]\"`";
    private static readonly bool[] MustEscape = BuildTable();
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);
    private static readonly char[] HexDigits = "0123456789abcdef".ToCharArray();

    public static string Encode(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return json ?? string.Empty;
        }

        var bytes = Encoding.UTF8.GetBytes(json);
        var builder = new StringBuilder(bytes.Length * 2);
        foreach (var b in bytes)
        {
            if (MustEscape[b])
            {
                builder.Append('%').Append(HexDigits[b >> 4]).Append(HexDigits[b & 0xF]);
            }
            else
            {
                builder.Append((char)b);
            }
        }

        return builder.ToString();
    }

    /// <summary>Back to the JSON text; a malformed escape fails with <see cref="FormatException"/>.</summary>
    public static string Decode(string? body)
    {
        if (string.IsNullOrEmpty(body))
        {
            return body ?? string.Empty;
        }

        var bytes = new byte[body.Length];
        var count = 0;
        for (var i = 0; i < body.Length; i++)
        {
            var c = body[i];
            if (c == '%')
            {
                if (i + 2 >= body.Length || !IsHex(body[i + 1]) || !IsHex(body[i + 2]))
                {
                    throw new FormatException($"Malformed percent escape at {i}.");
                }

                bytes[count++] = (byte)((HexValue(body[i + 1]) << 4) | HexValue(body[i + 2]));
                i += 2;
            }
            else if (c > 0x7F)
            {
                throw new FormatException($"Unescaped non-ASCII character at {i}.");
            }
            else
            {
                bytes[count++] = (byte)c;
            }
        }

        try
        {
            return StrictUtf8.GetString(bytes, 0, count);
        }
        catch (DecoderFallbackException error)
        {
            throw new FormatException("The body is not UTF-8 text.", error);
        }
    }

    private static bool[] BuildTable()
    {
        var table = new bool[256];
        for (var b = 0; b < 256; b++)
        {
            table[b] = b <= 0x20 || b >= 0x7F;
        }

        foreach (var c in EscapedAscii)
        {
            table[c] = true;
        }

        return table;
    }

    private static bool IsHex(char c) => char.IsAsciiHexDigit(c);

    private static int HexValue(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;
}
