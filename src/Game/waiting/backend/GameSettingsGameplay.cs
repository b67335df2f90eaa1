namespace ZDGameSettings.GameSettings;

// Waiting for its module: the remote settings sections. The gameplay section and the links, with only the
// members the toolkit reads so far; both are none until a document holding them has been parsed.
public partial class GameSettings
{
    public GameplaySettings? gameplaySettings;

    public Links? links;

    public class GameplaySettings
    {
        public bool showNoAds;

        public CosmeticSettings? cosmeticSettings;

        public ObjectCustomisationSettings? objectCustomisationSettings;
    }

    public class CosmeticSettings
    {
        public string[]? cosmeticUnlockOrder;

        public int unlockEveryLevel = 3;

        public int timeBeforeMissOutShown = 1000;
    }

    public class ObjectCustomisationSettings
    {
        public ObjectCustomisationServerCategoryData[]? categoryData;
    }

    public class ObjectCustomisationServerCategoryData
    {
        public string? clientID;

        public ObjectCustomisationItemServerData[]? itemData;
    }

    public class ObjectCustomisationItemServerData
    {
        public string? clientID;

        public int price;

        public bool isRewardVideo;

        public bool isDefault;
    }
}
