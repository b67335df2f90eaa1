/*
 * Checks that ZDUnitTestNodeManager finds by their tag and invokes by reflection; each works out
 * one boolean and passes it to Report, which finishes the test within the same call.
 */
using ZDCore.Utils;

namespace ZDCore.UnitTest;

/// <summary>The SDK's own checks for the developer test runner: facts other code relies on, on the device at hand.</summary>
public static class SdkSelfTests
{
    /// <summary>
    /// Padded Base64 turns 32 bytes into 11 groups of 4 characters, hence 44.
    /// </summary>
    [ZDUnitTest(UnitTestType.EDIT_MODE, "Utils", "HMAC with an empty key is 44 Base64 characters", 1)]
    public static void HmacLength(ZDUnitTestCallback callback) => Report(callback, Crypto.GetHMAC("", "text").Length == 44);

    /// <summary>
    /// The comparison is case-sensitive, so the hex digits must be upper case.
    /// </summary>
    [ZDUnitTest(UnitTestType.EDIT_MODE, "Utils", "MD5 of the empty text", 2)]
    public static void Md5OfEmpty(ZDUnitTestCallback callback) =>
        Report(callback, Encryption.CalculateMD5Hash("") == "D41D8CD98F00B204E9800998ECF8427E");

    /// <summary>
    /// As plain text "1.2.9" sorts after "1.10.0"; parts must compare as numbers (2 &lt; 10).
    /// Asking both ways rules out a constant answer.
    /// </summary>
    [ZDUnitTest(UnitTestType.EDIT_MODE, "Utils", "Version comparison", 3)]
    public static void VersionOrder(ZDUnitTestCallback callback) =>
        Report(callback, Application.PrecedesVersion("1.2.9", "1.10.0") && !Application.PrecedesVersion("1.10.0", "1.2.9"));

    [ZDUnitTest(UnitTestType.EDIT_MODE, "Json", "Save-data JSON reads back what it writes", 1)]
    public static void JsonRoundTrip(ZDUnitTestCallback callback)
    {
        var table = new Dictionary<string, object?> { ["coins"] = 1500, ["name"] = "Lot \u00e9", ["owned"] = true };
        var back = JsonSerializer.JsonDecode(JsonSerializer.JsonEncode(table)) as Dictionary<string, object?>;
        // Equals on boxed values also compares type: 1500 decoded as long or double fails.
        Report(callback, back != null && Equals(back["coins"], 1500) && Equals(back["name"], "Lot \u00e9") && Equals(back["owned"], true));
    }

    /// <summary>
    /// The compiler fills caller with the test's name; passing it on stops the callback from
    /// recording "Report" instead.
    /// </summary>
    private static void Report(ZDUnitTestCallback callback, bool passed, [System.Runtime.CompilerServices.CallerMemberName] string caller = "")
    {
        if (passed)
        {
            callback.Success(caller);
        }
        else
        {
            callback.Failed(caller);
        }
    }
}
