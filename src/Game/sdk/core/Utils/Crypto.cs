using System.Security.Cryptography;
using System.Text;

namespace ZDCore.Utils;

/// <summary>The request signature.</summary>
public static class Crypto
{
    /// <summary>Base64 HMAC-SHA256 keyed with the ASCII bytes of the key over the ASCII bytes of the data (others become '?').</summary>
    public static string GetHMAC(string authCreationKey, string requestData)
    {
        var key = Encoding.ASCII.GetBytes(authCreationKey ?? "");
        var data = Encoding.ASCII.GetBytes(requestData ?? "");
        return Convert.ToBase64String(HMACSHA256.HashData(key, data));
    }
}
