using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.Events;

namespace Game.Tests.Support;

/// <summary>
/// A booted game with a customisation manager over a catalogue the test builds: the manager is placed during
/// start-up, so it is the one the main scene's own manager gives way to, and the fixture then runs on until the
/// main scene is up (the splash and the loading screen no longer cover the screen). Events and "game_item"
/// analytics are recorded. The lot's shopping points are removed, so the shop is seen on its own.
/// </summary>
public sealed class CustomisationFixture : IDisposable
{
    private bool m_inMainScene;

    public CustomisationFixture()
    {
        CoreEvents.OnSplashScreenCompleted += fromSplash => m_inMainScene |= fromSplash;

        // The first day's stage would put its own screen over the shop.
        Game.WithIdleStages();
        Game.Boot();
        Trellion.Analytics!.Manager.RegisterProvider(Analytics);
        ObjectCustomisationEvents.ItemPurchased += i => Events.Add("purchased " + i.clientID);
        ObjectCustomisationEvents.ItemEquipped += i => Events.Add("equipped " + i.clientID);
        ObjectCustomisationEvents.CategorySelected += c => Events.Add("category " + c.clientID);
        ObjectCustomisationEvents.ObjectCustomisationScreenShown += s => Events.Add("shown " + s);
    }

    public GameFixture Game { get; } = new();

    public RecordingAnalyticsProvider Analytics { get; } = new();

    public List<string> Events { get; } = [];

    public ObjectCustomisationManager Manager => ObjectCustomisationManager.Instance!;

    /// <summary>The errors logged, without the lot's complaints that its upgrades are not in the test's catalogue.</summary>
    public IEnumerable<string> Errors => Game.Errors.Where(e => !e.StartsWith(DealershipUpgrades.LOG_PREFIX, StringComparison.Ordinal));

    /// <summary>The "game_item" events logged, as (item, value, context).</summary>
    public List<(object? Item, object? Value, object? Context)> GameItems =>
        [.. Analytics.Events.Where(e => e["event_info_type"] as string == "game_item").Select(e => (e["game_item_type"], e["game_item_value"], e["game_item_context"]))];

    public static ObjectCustomisationCategoryData Category(string id, bool multiEquip = false, bool progressReward = false) =>
        new() { clientID = id, multiEquip = multiEquip, progressReward = progressReward };

    public static ObjectCustomisationItemData Item(string id, ObjectCustomisationCategoryData category, int price, bool isDefault = false, bool isRewardVideo = false) =>
        new() { clientID = id, category = category, price = price, isDefault = isDefault, isRewardVideo = isRewardVideo };

    public static ObjectCustomisationManager.ItemConfig Config(ObjectCustomisationCategoryData category, params ObjectCustomisationItemData[] items) =>
        new() { category = category, items = items };

    /// <summary>Places the manager with the catalogue and runs until the main scene is up; the manager has started (grouped, settings applied, defaults given).</summary>
    public ObjectCustomisationManager Start(bool showDefaultItems = false, params ObjectCustomisationManager.ItemConfig[] configs)
    {
        var obj = new SceneObject("ObjectCustomisationManager");
        obj.SetActive(false);
        obj.AddComponent(new ObjectCustomisationManager { m_itemConfigs = configs, m_showDefaultItems = showDefaultItems });
        obj.SetActive(true);
        Game.Engine.Step();
        Game.Engine.RunUntil(() => m_inMainScene && GameBase.IsInMainScene, 600);

        // The shop on its own: the lot's shopping points would put the overview in place of a closed shop.
        foreach (var icon in Game.Engine.Engine.FindObjectsOfType<ShoppingIcon>(includeInactive: true))
        {
            SceneObject.Destroy(icon.SceneObject);
        }

        Game.Engine.Step();
        return Manager;
    }

    public static long Money
    {
        get => SimpleBank.Instance!.Money;
        set => SimpleBank.Instance!.OverrideMoney(value);
    }

    public void Dispose() => Game.Dispose();
}
