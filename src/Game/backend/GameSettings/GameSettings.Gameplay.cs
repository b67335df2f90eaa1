/*
 * Declares the gameplay part of the settings as a tree of nested sections, with GameplaySettings
 * at its root. The root holds one field per feature section, and the customisation branch goes two
 * levels deeper, through an array of categories to an array of items. Each section lists its own
 * fields in AddMappings as pairs of a text key and a field name, so a new field needs both a
 * declaration and a pair there. The classes hold data only; no range or consistency check is made
 * here.
 */
namespace ZDGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>The toolkit's gameplay section; its hook adds the steering wheel last.</summary>
    public class GameplaySettings : GameSettingsSection
    {
        /// <summary>Whether the no-ads button shows.</summary>
        public bool showNoAds;

        /// <summary>How many of the last levels repeat once all are played (0 or less: all).</summary>
        public int repeatLastXLevels;

        /// <summary>
        /// Like the other nested sections here, null until assigned, so code that reads through it
        /// needs a null check first.
        /// </summary>
        public PrizeBoxSettings? prizeBoxSettings;

        public CosmeticSettings? cosmeticSettings;

        public ProgressRewardSettings? progressRewardSettings;

        public ObjectCustomisationSettings? objectCustomisationSettings;

        public SteeringWheelSettings? steeringWheelSettings;

        /// <summary>The section's project hook: the keys after the toolkit's own.</summary>
        protected virtual void GameplayAddMappings() => AddMapping("steeringWheelSettings", nameof(steeringWheelSettings));

        /// <summary>
        /// The root maps its own keys first and calls the virtual GameplayAddMappings last. An
        /// override of that hook which doesn't call the base version drops the
        /// steeringWheelSettings pair.
        /// </summary>
        protected override void AddMappings()
        {
            AddMapping("showNoAds", nameof(showNoAds));
            AddMapping("repeatLastXLevels", nameof(repeatLastXLevels));
            AddMapping("prizeBoxSettings", nameof(prizeBoxSettings));
            AddMapping("cosmeticSettings", nameof(cosmeticSettings));
            AddMapping("progressRewardSettings", nameof(progressRewardSettings));
            AddMapping("objectCustomisationSettings", nameof(objectCustomisationSettings));
            GameplayAddMappings();
        }
    }

    /// <summary>Prize boxes.</summary>
    public class PrizeBoxSettings : GameSettingsSection
    {
        public int giveKeyEveryX;

        public int[]? prizeOrder;

        /// <summary>
        /// Whole numbers here, while the field of the same name in CosmeticSettings holds strings;
        /// the two are separate values under separate sections.
        /// </summary>
        public int[]? cosmeticUnlockOrder;

        public string? adLocation;

        public long timeBeforeNoThanksAppears;

        public int forceCosmeticAfterX;

        public int repeatLastXPrizeOrder;

        public bool enabled;

        public int repeatLastCosmeticUnlockOrder;

        /// <summary>
        /// Starts at 1, the neutral value for a multiplier, where a plain float field would start
        /// at 0.
        /// </summary>
        public float prizeOrderScalar = 1.0f;

        /// <summary>
        /// Keys are listed per section, so adLocation here and adLocation in ProgressRewardSettings
        /// fill different fields.
        /// </summary>
        protected override void AddMappings()
        {
            AddMapping("giveKeyEveryX", nameof(giveKeyEveryX));
            AddMapping("prizeOrder", nameof(prizeOrder));
            AddMapping("cosmeticUnlockOrder", nameof(cosmeticUnlockOrder));
            AddMapping("adLocation", nameof(adLocation));
            AddMapping("timeBeforeNoThanksAppears", nameof(timeBeforeNoThanksAppears));
            AddMapping("forceCosmeticAfterX", nameof(forceCosmeticAfterX));
            AddMapping("repeatLastXPrizeOrder", nameof(repeatLastXPrizeOrder));
            AddMapping("enabled", nameof(enabled));
            AddMapping("repeatLastCosmeticUnlockOrder", nameof(repeatLastCosmeticUnlockOrder));
            AddMapping("prizeOrderScalar", nameof(prizeOrderScalar));
        }
    }

    /// <summary>Cosmetics and their unlock order.</summary>
    public class CosmeticSettings : GameSettingsSection
    {
        public string[]? cosmeticUnlockOrder;

        /// <summary>
        /// The initialiser gives 3 on a new section; without it the field would start at 0.
        /// </summary>
        public int unlockEveryLevel = 3;

        /// <summary>
        /// An int that starts at 1000, whereas the similar waiting times in PrizeBoxSettings and
        /// ProgressRewardSettings are long and start at 0.
        /// </summary>
        public int timeBeforeMissOutShown = 1000;

        protected override void AddMappings()
        {
            AddMapping("cosmeticUnlockOrder", nameof(cosmeticUnlockOrder));
            AddMapping("unlockEveryLevel", nameof(unlockEveryLevel));
            AddMapping("timeBeforeMissOutShown", nameof(timeBeforeMissOutShown));
        }
    }

    /// <summary>Progress rewards.</summary>
    public class ProgressRewardSettings : GameSettingsSection
    {
        public int progressTowardsRewardDefault;

        /// <summary>
        /// Null until assigned, unlike progressTowardsRewardDefault, which is a plain int and
        /// starts at 0.
        /// </summary>
        public int[]? progressTowardsRewardOverride;

        public long fillLerpTime;

        /// <summary>
        /// Starts false, so a newly made section reads as disabled until a value is assigned.
        /// </summary>
        public bool isEnabled;

        public bool useRewardAd;

        public string? adLocation;

        public long timeBeforeNoThanksShown;

        public long stillLockedContinueTime;

        protected override void AddMappings()
        {
            AddMapping("progressTowardsRewardDefault", nameof(progressTowardsRewardDefault));
            AddMapping("progressTowardsRewardOverride", nameof(progressTowardsRewardOverride));
            AddMapping("fillLerpTime", nameof(fillLerpTime));
            AddMapping("isEnabled", nameof(isEnabled));
            AddMapping("useRewardAd", nameof(useRewardAd));
            AddMapping("adLocation", nameof(adLocation));
            AddMapping("timeBeforeNoThanksShown", nameof(timeBeforeNoThanksShown));
            AddMapping("stillLockedContinueTime", nameof(stillLockedContinueTime));
        }
    }

    /// <summary>Remote prices and flags of the customisation items.</summary>
    public class ObjectCustomisationSettings : GameSettingsSection
    {
        /// <summary>
        /// Top of the customisation branch: each element is a category, which in turn holds its
        /// items. The array itself is null until assigned.
        /// </summary>
        public ObjectCustomisationServerCategoryData[]? categoryData;

        protected override void AddMappings()
        {
            AddMapping("categoryData", nameof(categoryData));
        }
    }

    /// <summary>One customisation category.</summary>
    public class ObjectCustomisationServerCategoryData : GameSettingsSection
    {
        /// <summary>The category's client id.</summary>
        public string? clientID;

        /// <summary>
        /// Null until assigned, separately for each category, so one category can have items while
        /// another has none.
        /// </summary>
        public ObjectCustomisationItemServerData[]? itemData;

        protected override void AddMappings()
        {
            AddMapping("clientID", nameof(clientID));
            AddMapping("itemData", nameof(itemData));
        }
    }

    /// <summary>One customisation item.</summary>
    public class ObjectCustomisationItemServerData : GameSettingsSection
    {
        /// <summary>
        /// The item's own id, a separate field from the clientID of the category whose itemData
        /// holds it.
        /// </summary>
        public string? clientID;

        public int price;

        public bool isRewardVideo;

        public bool isDefault;

        /// <summary>
        /// These pairs describe a single item; the array around it is mapped by the category under
        /// itemData.
        /// </summary>
        protected override void AddMappings()
        {
            AddMapping("clientID", nameof(clientID));
            AddMapping("price", nameof(price));
            AddMapping("isRewardVideo", nameof(isRewardVideo));
            AddMapping("isDefault", nameof(isDefault));
        }
    }
}
