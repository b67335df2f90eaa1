using Engine;
using ZDServer.Requests;
using ZDServer.Server;

namespace ZDXPromo.XPromoAds;

/// <summary>
/// The built-in sample creative ("Suds &amp; Wheels", a picture stage then a video stage) with its campaign, and its
/// playable page (an HTML5 stage, a creative of its own), in the back end's document shapes. Its stage urls are built-in resource paths; <see cref="Unpack"/> copies the files
/// into a folder, as the web-resource cache would hold downloaded ones, so the display plays them the same way.
/// </summary>
public static class XPromoSampleCreative
{
    public const string PATH = "XPromo/SudsAndWheels/creative";
    public const string PAGE_PATH = "XPromo/SudsAndWheels/page-creative";
    public const string PAGE_ASSET_TYPE = "html5";

    /// <summary>
    /// The sample ad, keeping only the stages of one asset type when given (the page's creative for HTML5); none
    /// (logged) when it cannot be read.
    /// </summary>
    public static XPromoAd? Load(string? onlyAssetType = null)
    {
        var path = onlyAssetType == PAGE_ASSET_TYPE ? PAGE_PATH : PATH;
        var text = Assets.Load<TextAsset>(path)?.Text;
        if (JSON.JsonDecode(text) is not Dictionary<string, object?> table
            || table.GetValueOrDefault("creative") is not Dictionary<string, object?> creativeTable
            || table.GetValueOrDefault("campaign") is not Dictionary<string, object?> campaignTable)
        {
            Log.Error($"The sample cross-promotion creative '{path}' is missing or malformed.");
            return null;
        }

        var creative = new XPromoCreative();
        creative.ParseResponse(creativeTable);
        var campaign = new XPromoCampaign();
        campaign.ParseResponse(campaignTable);
        if (onlyAssetType != null)
            creative.stages = [.. (creative.stages ?? []).Where(s => s?.assetType == onlyAssetType)];
        return new XPromoAd(creative, [campaign]);
    }

    /// <summary>
    /// Writes the creative's built-in stage files into the folder; returns where each stage url's copy is (none
    /// for a url that is not a built-in file).
    /// </summary>
    public static Func<string, string?> Unpack(XPromoAd ad, string folder)
    {
        Directory.CreateDirectory(folder);
        var copies = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var stage in ad.Creative.stages ?? [])
        {
            if (stage?.url is not { } url || copies.ContainsKey(url) || Assets.Store.Read(url) is not { } bytes)
                continue;
            string path = Path.Combine(folder, Path.GetFileName(url));
            File.WriteAllBytes(path, bytes);
            copies[url] = path;
            // The desktop's video player shows a clip's poster, which travels beside it.
            string poster = Path.ChangeExtension(url, ".png");
            if (poster != url && Assets.Store.Read(poster) is { } posterBytes)
                File.WriteAllBytes(Path.ChangeExtension(path, ".png"), posterBytes);
        }

        return url => copies.GetValueOrDefault(url);
    }
}
