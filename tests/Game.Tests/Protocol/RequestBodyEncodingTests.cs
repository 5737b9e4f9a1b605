/*
 * Checks percent-encoding of request bodies in both directions, and that broken escapes raise
 * FormatException.
 */
using Protocol.Json;

namespace Game.Tests.Protocol;

public class RequestBodyEncodingTests
{
    /// <summary>
    /// Escapes stand for UTF-8 bytes: ł is C5 82 and becomes %c5%82, while a space is %20, not a
    /// plus.
    /// </summary>
    [Theory]
    [InlineData("""{"Chapter":1}""", "%7b%22Chapter%22%3a1%7d")]
    [InlineData("a b", "a%20b")]
    [InlineData("-._~()*AZaz09", "-._~()*AZaz09")]
    [InlineData("@&;:<>=?'/\\!#%+$,{}|^[]\"`", "%40%26%3b%3a%3c%3e%3d%3f%27%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d%22%60")]
    [InlineData("ł\n\u007f", "%c5%82%0a%7f")]
    [InlineData("", "")]
    public void Bodies_travel_percent_encoded_with_lower_case_hex_and_decode_back(string json, string wire)
    {
        Assert.Equal(wire, RequestBodyEncoding.Encode(json));
        Assert.Equal(json, RequestBodyEncoding.Decode(wire));
    }

    /// <summary>
    /// A cut-off escape, non-hex digits, and a lead byte without its continuation.
    /// </summary>
    [Theory]
    [InlineData("%7")]
    [InlineData("%zz")]
    [InlineData("%c5")]
    public void A_malformed_body_is_refused(string wire)
    {
        Assert.Throws<FormatException>(() => RequestBodyEncoding.Decode(wire));
    }
}
