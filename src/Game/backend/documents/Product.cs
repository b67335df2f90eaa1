/*
 * Describes one shop product: what it costs, what it grants, what it requires and how it is
 * displayed. AddMappings ties the wire keys to the fields, and the nested classes do the same for
 * the objects inside "costs", "side_effects", "extra_data" and "descriptions". ProductExtensions
 * reads the result, taking the price from the first cost and the granted items and currencies from
 * the side effects. The two store price fields are outside the mappings and come from the market.
 */
namespace ZDServer.Requests;

/// <summary>
/// One product of the shop ("product"). Four of its keys are camel case on the wire: "currencyCode",
/// "priceCountry", and in its extra data "rewardVideoRequirement" and "levelUnlockRequirement".
/// </summary>
public class Product : ServerObjectDocument
{
    public string? clientID;

    /// <summary>Sold for real money rather than for in-game currency.</summary>
    public bool requiresStoreReceipt;

    public bool consumable;
    public bool active;
    /// <summary>
    /// Identifies the product in other documents, such as ProductSpecialOffer.productCode.
    /// </summary>
    public string? code;
    public string? name;
    public string? imageUrl;
    public string? currencyCode;
    public string? priceCountry;
    public string? description;
    public string? description2;
    public string? description3;

    /// <summary>Object id of its product category.</summary>
    public string? category;

    public string? subcategory;
    public string? productType;
    public int order;
    /// <summary>
    /// Order matters: GetCost and GetCostCurrency read entry 0 alone. With a null or empty array
    /// they answer -1 and "", so -1 means no cost while 0 means free.
    /// </summary>
    public Cost[]? costs;
    /// <summary>
    /// May be null or hold null entries; the ProductExtensions readers skip those.
    /// </summary>
    public SideEffect[]? sideEffects;
    public ExtraData? extraData;
    public Descriptions? descriptions;
    public bool showInShop;

    /// <summary>The store's price text; set by the market for products sold for real money.</summary>
    public string? localizedPrice;

    /// <summary>The store's price; set by the market for products sold for real money.</summary>
    public decimal price;

    /// <summary>
    /// localizedPrice and price are left out on purpose of the wire: they stay null and 0 until the
    /// market sets them.
    /// </summary>
    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("client_id", nameof(clientID));
        AddMapping("requires_store_receipt", nameof(requiresStoreReceipt));
        AddMapping("consumable", nameof(consumable));
        AddMapping("active", nameof(active));
        AddMapping("code", nameof(code));
        AddMapping("name", nameof(name));
        AddMapping("image_url", nameof(imageUrl));
        // Key spelling is mixed in this table: this key and the next are camel case while their
        // neighbours use underscores. Normalising them would break the match with the back end.
        AddMapping("currencyCode", nameof(currencyCode));
        AddMapping("priceCountry", nameof(priceCountry));
        AddMapping("description", nameof(description));
        AddMapping("description_2", nameof(description2));
        AddMapping("description_3", nameof(description3));
        // The key ends in "_id" though the field is plain category; the value is an id, not a
        // display name.
        AddMapping("category_id", nameof(category));
        AddMapping("sub_category", nameof(subcategory));
        AddMapping("product_type", nameof(productType));
        AddMapping("order", nameof(order));
        AddMapping("costs", nameof(costs));
        AddMapping("side_effects", nameof(sideEffects));
        AddMapping("extra_data", nameof(extraData));
        AddMapping("descriptions", nameof(descriptions));
        AddMapping("show_in_shop", nameof(showInShop));
    }

    /// <summary>One price of the product.</summary>
    public class Cost : ServerObjectBase
    {
        /// <summary>
        /// GetCost clamps this at 0: a value of 50 gives 50, and -5 gives 0.
        /// </summary>
        public int value;
        public string? relatedObjectType;

        /// <summary>The currency code.</summary>
        public string? relatedCode;

        public string? id;

        protected override void AddMappings()
        {
            AddMapping("value", nameof(value));
            AddMapping("related_object_type", nameof(relatedObjectType));
            AddMapping("related_code", nameof(relatedCode));
            AddMapping("id", nameof(id));
        }
    }

    /// <summary>A currency or item the product grants.</summary>
    public class SideEffect : ServerObjectBase
    {
        /// <summary>
        /// GetCurrencyQuantity adds this up over the entries with the same code: 100 and 50 of one
        /// currency give 150. LINQ's int Sum is checked, so a total above int.MaxValue throws
        /// OverflowException instead of wrapping.
        /// </summary>
        public int quantity;
        public string? relatedObjectType;

        /// <summary>The currency or item code granted.</summary>
        public string? relatedCode;

        public string? relatedObjectID;

        protected override void AddMappings()
        {
            // GetCurrencyQuantity compares related_code by exact, case-sensitive equality, so it
            // must be spelled like the currency's code.
            AddMapping("quantity", nameof(quantity));
            AddMapping("related_object_type", nameof(relatedObjectType));
            AddMapping("related_code", nameof(relatedCode));
            AddMapping("related_object_id", nameof(relatedObjectID));
        }
    }

    /// <summary>Further costs and requirements.</summary>
    public class ExtraData : ServerObjectBase
    {
        /// <summary>
        /// Numbers and switches here start at 0 and false, which reads the same as a requirement
        /// that was sent as 0 or false.
        /// </summary>
        public string? costUrl;
        public bool costFacebookShare;
        public bool costFacebookInvite;
        public bool costFacebookLike;
        public bool costTwitterFollow;
        public int costChallengeCount;
        public int costPointCount;
        public int costStarCount;
        public int rewardVideoRequirement;
        public int levelUnlockRequirement;

        protected override void AddMappings()
        {
            AddMapping("cost_url", nameof(costUrl));
            AddMapping("cost_facebook_share", nameof(costFacebookShare));
            AddMapping("cost_facebook_invite", nameof(costFacebookInvite));
            AddMapping("cost_facebook_like", nameof(costFacebookLike));
            AddMapping("cost_twitter_follow", nameof(costTwitterFollow));
            AddMapping("cost_challenge_count", nameof(costChallengeCount));
            AddMapping("cost_point_count", nameof(costPointCount));
            AddMapping("cost_star_count", nameof(costStarCount));
            // The last two keys are camel case, unlike the rest of this object.
            AddMapping("rewardVideoRequirement", nameof(rewardVideoRequirement));
            AddMapping("levelUnlockRequirement", nameof(levelUnlockRequirement));
        }
    }

    /// <summary>Display texts.</summary>
    public class Descriptions : ServerObjectBase
    {
        /// <summary>
        /// Separate from the product's own description fields: "description_2" occurs at both
        /// levels and fills a different field at each.
        /// </summary>
        public string? description1;
        public string? description2;
        public string? description3;
        public string? description4;
        public string? bannerText1;
        public string? bannerText2;
        public string? rosetteText1;
        public string? rosetteText2;

        protected override void AddMappings()
        {
            AddMapping("description_1", nameof(description1));
            AddMapping("description_2", nameof(description2));
            AddMapping("description_3", nameof(description3));
            AddMapping("description_4", nameof(description4));
            AddMapping("banner_text_1", nameof(bannerText1));
            AddMapping("banner_text_2", nameof(bannerText2));
            AddMapping("rosette_text_1", nameof(rosetteText1));
            AddMapping("rosette_text_2", nameof(rosetteText2));
        }
    }
}
