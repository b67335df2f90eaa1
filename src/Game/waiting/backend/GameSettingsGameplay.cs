namespace ZDGameSettings.GameSettings;

// Waiting for its module: the remote settings sections. The links and the gameplay section's cosmetics and
// customisation parts, with only the members the toolkit reads so far; each is none until a document holding it
// has been parsed.
public partial class GameSettings
{
    public Links? links;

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
