using System.Security.Cryptography;
using System.Text;

namespace ZDCore.Utils;

/// <summary>MD5 hashes used for ids and file names (not for security).</summary>
public static class Encryption
{
    /// <summary>MD5 of the ASCII bytes of the input as 32 upper-case hex digits.</summary>
    public static string CalculateMD5Hash(string input) => Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(input ?? "")));
}
