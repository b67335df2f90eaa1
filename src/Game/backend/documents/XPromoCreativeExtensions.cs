using System.Collections;

namespace ZDServer.Requests;

public static class XPromoCreativeExtensions
{
    public enum AdType
    {
        INTERSTITIAL = 0,
        REWARD = 1,
        BANNER = 2,
        BIG_BANNER = 3,
    }

    public enum Orientation
    {
        PORTRAIT = 0,
        LANDSCAPE = 1,
    }

    public enum AssetType
    {
        HTML5 = 0,
        GIF = 1,
        JPG = 2,
        MP4 = 3,
        PNG = 4,
    }

    public enum TimerType
    {
        CLOSE = 0,
        SKIP = 1,
        DURATION = 2,
    }

    /// <summary>"int", "rv", "ban" or "bigban" (whole text, case-sensitive); anything else is BANNER.</summary>
    public static AdType GetAdType(this XPromoCreative creative) => creative?.adType switch
    {
        "int" => AdType.INTERSTITIAL,
        "rv" => AdType.REWARD,
        "ban" => AdType.BANNER,
        "bigban" => AdType.BIG_BANNER,
        _ => AdType.BANNER,
    };

    /// <summary>"landscape" exactly is LANDSCAPE; anything else is PORTRAIT.</summary>
    public static Orientation GetOrientation(this XPromoCreative creative) =>
        creative?.orientation == "landscape" ? Orientation.LANDSCAPE : Orientation.PORTRAIT;

    /// <summary>"html5", "gif", "jpg", "mp4" or "png" (whole text, case-sensitive); anything else is HTML5.</summary>
    public static AssetType GetAssetType(this XPromoCreative.Stage stage) => stage?.assetType switch
    {
        "gif" => AssetType.GIF,
        "jpg" => AssetType.JPG,
        "mp4" => AssetType.MP4,
        "png" => AssetType.PNG,
        _ => AssetType.HTML5,
    };

    /// <summary>The value of the stage's first timer keyed with the type's lower-case name; -1 when none matches.</summary>
    public static int GetTimerValue(this XPromoCreative.Stage stage, TimerType timerType)
    {
        var name = timerType.ToString().ToLowerInvariant();
        foreach (var timer in stage?.timers ?? [])
        {
            if (timer != null && timer.key == name)
            {
                return timer.value;
            }
        }

        return -1;
    }

    /// <summary>The creative's public fields under their field names, for state dumps.</summary>
    public static Hashtable GetHashtable(this XPromoCreative creative) => XPromoCampaignExtensions.PublicFields(creative);
}
