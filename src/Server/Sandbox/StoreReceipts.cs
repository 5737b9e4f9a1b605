using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Server.Wire;

namespace Server.Sandbox;

/// <summary>
/// Receipts of the desktop sandbox store: "tqs1.{payload}.{signature}", the payload naming the
/// transaction, the product and the buying account, signed with HMAC-SHA256 by this backend's own key.
/// A receipt only proves a purchase to the backend that issued it.
/// </summary>
internal static class StoreReceipts
{
    private const string Prefix = "tqs1";

    public sealed record Receipt(string TransactionId, string ProductId, Guid Account, DateTime IssuedAt);

    public static string Issue(byte[] key, Receipt receipt)
    {
        var payload = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string>
        {
            ["tx"] = receipt.TransactionId,
            ["product"] = receipt.ProductId,
            ["account"] = receipt.Account.ToString("D"),
            ["issued"] = receipt.IssuedAt.ToString("O", CultureInfo.InvariantCulture),
        });
        var body = Prefix + "." + Base64Url(payload);
        return body + "." + Base64Url(HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(body)));
    }

    /// <summary>The receipt's content when its signature is this backend's; refuses anything else.</summary>
    public static Receipt Verify(byte[] key, string? token)
    {
        var parts = (token ?? "").Split('.');
        if (parts.Length != 3 || parts[0] != Prefix || token!.Length > 2048)
        {
            throw ApiException.BadRequest("The purchase token is not a receipt of this store.");
        }

        var expected = HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]));
        byte[] signature;
        byte[] payload;
        try
        {
            signature = FromBase64Url(parts[2]);
            payload = FromBase64Url(parts[1]);
        }
        catch (FormatException)
        {
            throw ApiException.BadRequest("The purchase token is not a receipt of this store.");
        }

        if (!CryptographicOperations.FixedTimeEquals(signature, expected))
        {
            throw ApiException.BadRequest("The receipt's signature does not check out.");
        }

        var fields = JsonSerializer.Deserialize<Dictionary<string, string>>(payload)!;
        return new Receipt(fields["tx"], fields["product"], Guid.Parse(fields["account"]),
            DateTime.Parse(fields["issued"], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind));
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] FromBase64Url(string text)
    {
        var s = text.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(s.PadRight(s.Length + ((4 - (s.Length % 4)) % 4), '='));
    }
}
