using System.Collections;
using System.Reflection;

namespace ZDServer.Requests;

public static class XPromoCampaignExtensions
{
    public enum CampaignType
    {
        ORDERED = 0,
        TESTING = 1,
        BOOST = 2,
        DISABLED = 3,
    }

    /// <summary>"ml", "testing" or "boost" (whole text, case-sensitive); anything else is DISABLED.</summary>
    public static CampaignType GetCampaignType(this XPromoCampaign campaign) => campaign?.type switch
    {
        "ml" => CampaignType.ORDERED,
        "testing" => CampaignType.TESTING,
        "boost" => CampaignType.BOOST,
        _ => CampaignType.DISABLED,
    };

    /// <summary>The campaign's public fields under their field names, for state dumps.</summary>
    public static Hashtable GetHashtable(this XPromoCampaign campaign) => PublicFields(campaign);

    internal static Hashtable PublicFields(object? obj)
    {
        var table = new Hashtable();
        if (obj == null)
        {
            return table;
        }

        foreach (var field in obj.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            table[field.Name] = field.GetValue(obj);
        }

        return table;
    }
}
