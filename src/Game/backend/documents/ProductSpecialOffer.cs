namespace ZDServer.Requests;

/// <summary>A special offer of a product ("product_special_offer"); the market decides when it shows.</summary>
public class ProductSpecialOffer : ServerObjectDocument
{
    public string? productCode;
    public string? oldProductCode;
    public string? categoryID;
    public string? imageURL;
    public string? title;
    public string? subtitle;
    public string? body;
    public string? currentPricingDescriptor;
    public string? previousPricingDescriptor;

    /// <summary>Where it may show; an empty or missing list allows every location.</summary>
    public string[]? locations;

    public Trigger[]? triggers;

    /// <summary>How often it may repeat; -1 without limit.</summary>
    public int repeatCount;

    /// <summary>Milliseconds between showings.</summary>
    public long cooldownTimer;

    public int cooldownSessions;
    public int cooldownBoots;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("product_code", nameof(productCode));
        AddMapping("old_product_code", nameof(oldProductCode));
        AddMapping("category_id", nameof(categoryID));
        AddMapping("image_url", nameof(imageURL));
        AddMapping("title", nameof(title));
        AddMapping("subtitle", nameof(subtitle));
        AddMapping("body", nameof(body));
        AddMapping("current_pricing_descriptor", nameof(currentPricingDescriptor));
        AddMapping("previous_pricing_descriptor", nameof(previousPricingDescriptor));
        AddMapping("locations", nameof(locations));
        AddMapping("triggers", nameof(triggers));
        AddMapping("repeat_count", nameof(repeatCount));
        AddMapping("cooldown_timer", nameof(cooldownTimer));
        AddMapping("cooldown_sessions", nameof(cooldownSessions));
        AddMapping("cooldown_boots", nameof(cooldownBoots));
    }

    /// <summary>One showing condition: the least value of one measure.</summary>
    public class Trigger : ServerObjectBase
    {
        /// <summary>"boot_count", "session_count", "time_since_install", "time_since_last_offer", "time_since_session_start" or "interstitials_watched".</summary>
        public string? conditionType;

        public long value;

        protected override void AddMappings()
        {
            AddMapping("condition_type", nameof(conditionType));
            AddMapping("value", nameof(value));
        }
    }
}
