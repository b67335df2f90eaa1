/*
 * Draws one shop item and turns presses on it into equipping, buying or watching a video. The
 * template builder creates the card, its buttons and one animation clip per state; the screen then
 * calls Config on each instance to bind an item. Ownership, equipped items and affordability are
 * not stored here: UpdateButton asks the manager again on each refresh and derives visibility and
 * state from the answers. Presses change the manager or the bank first and refresh afterwards, and
 * while enabled the button also refreshes on the static wallet and equip events, so it follows
 * changes made through other buttons.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;

namespace DIDavuroda;

/// <summary>
/// One item button of the customisation shop. It shows the item's state (equipped, owned, affordable, video,
/// progress reward) and on press equips or toggles an owned item, buys a coin item, or unlocks a video item with a
/// rewarded video. It refreshes itself whenever the wallet changes or any item is equipped, while enabled.
/// </summary>
public class ObjectCustomisationUIItem : Component
{
    /// <summary>
    /// State names tie three places together: the clips in BuildTemplate, the list given to the
    /// AnimatorHelper and the choice in UpdateButton. A new state has to appear in all of them.
    /// </summary>
    public const string ANIM_EQUIPPED = "Equipped";
    public const string ANIM_EQUIP = "Equip";
    public const string ANIM_PURCHASE = "Purchase";
    public const string ANIM_RVLOCKED = "RVLocked";
    public const string ANIM_CANTAFFORD = "CantAfford";
    public const string ANIM_PROGRESSREWARD = "ProgressReward";
    public const string ANIM_HIGHLIGHTEDAVAILABLE = "HighlightedAvailable";
    public const string ANIM_LOCKED = "Locked";
    public const string ANIM_LOCKEDNOPRICE = "LockedNoPrice";
    public const string PRICE_KEY = "ObjectCustomisationScreen.Price";
    public const string EQUIPPED_KEY = "ObjectCustomisationScreen.Equipped";
    public const string EQUIP_KEY = "ObjectCustomisationScreen.Equip";
    public const string FREE_KEY = "ObjectCustomisationScreen.Free";
    public const string REWARD_KEY = "ObjectCustomisationScreen.Reward";

    private static readonly Color s_equippedGreen = Color.FromBytes(58, 182, 92);
    private static readonly Color s_rewardPurple = Color.FromBytes(140, 84, 220);

    // The decorations each state shows; every state clip sets all of them, so switching states leaves nothing behind.
    private static readonly string[] s_decor = ["Glow", "Frame", "Dim", "EquippedBadge", "EquipHint", "RewardBadge"];

    // Set by the template.
    public Image? m_icon;
    public Image? m_lockedImage;
    public Text? m_price;
    public Text? m_name;
    public Button? m_mainButton;
    public Button? m_videoRewardButton;
    public AnimatorHelper? m_animator;
    public Template? m_vfx;
    public Transform? m_vfxParent;
    public string? m_priceFormat;

    /// <summary>
    /// Null until Config runs; until then UpdateButton, OnButtonPressed and AdSuccess return
    /// without doing anything.
    /// </summary>
    private ObjectCustomisationItemData? m_data;
    private string? m_clientId;
    private ObjectCustomisationCategoryData? m_upgradeCategory;
    /// <summary>
    /// True while subscribed to the two static events, so enabling twice does not add the handlers
    /// twice.
    /// </summary>
    private bool m_listening;

    public ObjectCustomisationItemData? Data => m_data;

    /// <summary>The animation state the button last asked for.</summary>
    public string CurrentState { get; private set; } = "";

    /// <summary>Binds the button to an item: icon, price text, look; counts a video offer for a locked video item.</summary>
    public void Config(ObjectCustomisationItemData item)
    {
        // These three are set before UpdateButton below, which reads them for its manager queries
        // and returns early without an item.
        m_data = item;
        m_clientId = item.clientID;
        m_upgradeCategory = item.category;
        if (m_icon != null)
        {
            m_icon.Sprite = item.displayImage;
        }

        if (m_name != null)
        {
            m_name.Content = string.IsNullOrEmpty(item.nameKey) ? "" : Zandor.GetLocalisedText(item.nameKey);
        }

        if (m_price != null)
        {
            // With no format key, a price of 1500 reads "$1500", in the invariant culture whatever
            // the device's language. The template sets PRICE_KEY, so its buttons take the
            // localised branch.
            m_price.Content = string.IsNullOrEmpty(m_priceFormat)
                ? "$" + item.price.ToString(CultureInfo.InvariantCulture)
                : Zandor.GetLocalisedText(m_priceFormat, item.price);
        }

        UpdateButton();
        // Counted per binding, not per refresh: this stays out of UpdateButton because that runs
        // again on each wallet or equip event and would inflate the count.
        if (Manager is { } manager && !manager.HasUnlocked(m_upgradeCategory, m_clientId) && item.isRewardVideo)
        {
            Zandor.IncreaseRewardAdOfferedCount();
        }
    }

    /// <summary>Refreshes what can be pressed and shown, and plays the state that fits.</summary>
    public void UpdateButton()
    {
        var manager = Manager;
        if (m_data == null || manager == null)
        {
            return;
        }

        var unlocked = manager.HasUnlocked(m_upgradeCategory, m_clientId);
        var video = m_data.isRewardVideo;
        // Asked with video items included, because a video item can reach the RVLocked state below
        // only when this is true.
        var affordable = manager.CanAfford(m_clientId, includeRV: true);
        // Equipped is decided by client id within the item's own category, which may hold several
        // equipped items.
        var equipped = m_upgradeCategory != null && manager.GetEquippedItems(m_upgradeCategory).Contains(m_clientId!);
        var multi = m_upgradeCategory?.multiEquip ?? false;
        var progress = m_upgradeCategory?.progressReward ?? false;

        if (m_mainButton != null)
        {
            // A locked progress reward cannot be pressed, even if affordable. Otherwise one of
            // three is enough: a locked item that is too expensive still takes presses when its
            // category is multi-equip.
            m_mainButton.Interactable = (unlocked || affordable || multi) && !(progress && !unlocked);
        }

        // At most one of the video button and the price amount is shown, and neither once the item
        // is unlocked. These objects are switched here and not by the state clips, so they are
        // absent from s_decor.
        SetShown(m_videoRewardButton?.SceneObject, !unlocked && video);
        SetShown(m_price?.SceneObject, !unlocked && !video);
        SetShown(m_lockedImage?.SceneObject, !unlocked);

        // The first match wins, so the order matters. Ownership comes before the rest; progress
        // comes before affordability, so a locked reward shows its badge and not "CantAfford";
        // video comes after affordability. A locked coin item the player can pay for falls through
        // to HighlightedAvailable.
        var state = unlocked && equipped ? ANIM_EQUIPPED
            : unlocked ? ANIM_EQUIP
            : progress ? ANIM_PROGRESSREWARD
            : !affordable ? ANIM_CANTAFFORD
            : video ? ANIM_RVLOCKED
            : ANIM_HIGHLIGHTEDAVAILABLE;
        Play(state);
    }

    /// <summary>The press, bound to the item's buttons.</summary>
    public void OnButtonPressed()
    {
        var manager = Manager;
        if (m_data == null || manager == null)
        {
            return;
        }

        // Ownership is tested first, so a video item that is already unlocked equips without
        // another video.
        if (manager.HasUnlocked(m_upgradeCategory, m_clientId))
        {
            ShowVFX();
            manager.TryEquip(m_data);
        }
        else if (m_data.isRewardVideo)
        {
            // The outcome arrives later through AdSuccess, which does its own refresh; hence the
            // return instead of falling through to UpdateButton.
            Zandor.ShowRewardAd(ObjectCustomisationAdLocations.UNLOCK_ITEM, AdSuccess);
            return;
        }
        else if (SimpleBank.Instance?.Purchase(Math.Max(0, m_data.price)) == true)
        {
            ShowVFX();
            Play(ANIM_PURCHASE);
            manager.ItemPurchased(m_data);
        }

        // Reads the result back from the manager, so the look follows what was really equipped or
        // bought and not what the press intended.
        UpdateButton();
    }

    /// <summary>The rewarded video finished: the item is unlocked and equipped.</summary>
    public void AdSuccess()
    {
        // Checked again because this runs as a callback, some time after the press that passed the
        // same test.
        if (m_data == null || Manager == null)
        {
            return;
        }

        ShowVFX();
        // The same call as after a coin purchase, but without SimpleBank.Purchase: the video
        // stands in for the payment.
        Manager.ItemPurchased(m_data);
        UpdateButton();
    }

    /// <summary>The celebration effect, under its parent (this button when none is set).</summary>
    public void ShowVFX()
    {
        if (m_vfx != null && SceneObject.ActiveInHierarchy)
        {
            // The effect stretches over whatever parent it gets, so the parent sets its area.
            // BuildTemplate leaves m_vfxParent unset, which makes the card itself the parent.
            m_vfx.Instantiate(m_vfxParent ?? Transform);
        }
    }

    /// <summary>
    /// Builds the button's tree on <paramref name="root"/>: a white card with the item's icon, a padlock while it
    /// is locked, and at the bottom its price, a free-by-video button, or a badge for its state; equipped cards
    /// get a green frame, affordable ones a gold glow, unaffordable ones are dimmed.
    /// </summary>
    public static void BuildTemplate(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.SizeDelta = new Vector2(280, 360);
        var item = root.AddComponent<ObjectCustomisationUIItem>();

        // Glow and Frame are created before the body, so the white card covers their middle and
        // only a rim shows. The radii follow the body's 34: 34 + 12 = 46 and 34 + 10 = 44, which
        // keeps the rim even round the corners.
        Decor(rect, "Glow", ToolkitArt.GOLD, 12f, 46f);
        Decor(rect, "Frame", s_equippedGreen, 10f, 44f);
        var shadow = UIKit.Child(rect, "Shadow");
        shadow.Stretch(0, -10, 0, 6);
        UIKit.Rounded(shadow, new Color(0f, 0f, 0f, 0.18f), 36f).RaycastTarget = false;
        var body = UIKit.Child(rect, "Body");
        body.Stretch();
        var bodyImage = UIKit.Rounded(body, Color.WHITE, 34f);

        var icon = UIKit.Child(rect, "Icon");
        UIKit.Place(icon, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(170, 170));
        item.m_icon = icon.SceneObject.AddComponent<Image>();
        item.m_icon.PreserveAspect = true;
        item.m_icon.RaycastTarget = false;

        item.m_name = UIKit.Label(rect, "Name", "", 30, PopUpKit.TEXT_DARK, TextAnchor.MIDDLE_CENTER);
        UIKit.Place(item.m_name.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -206), new Vector2(264, 44));
        item.m_name.RaycastTarget = false;

        // Created after the icon and name so that it darkens them too, and before the lock and the
        // bottom pills, which stay bright. It matches the body's size and radius.
        var dim = Decor(rect, "Dim", new Color(0.1f, 0.12f, 0.2f, 0.38f), 0f, 34f);
        _ = dim;

        var locked = UIKit.Child(rect, "Lock");
        UIKit.Place(locked, new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(68, 68));
        item.m_lockedImage = locked.SceneObject.AddComponent<Image>();
        item.m_lockedImage.Sprite = ToolkitArt.Padlock;
        item.m_lockedImage.RaycastTarget = false;

        var priceTag = Pill(rect, "PriceTag", PopUpKit.TEXT_DARK);
        var coin = UIKit.Child(priceTag, "Coin");
        UIKit.Place(coin, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(54, 54));
        var coinImage = coin.SceneObject.AddComponent<Image>();
        coinImage.Sprite = ToolkitArt.Coin;
        coinImage.RaycastTarget = false;
        item.m_price = UIKit.Label(priceTag, "Amount", "", 44, Color.WHITE, TextAnchor.MIDDLE_CENTER);
        item.m_price.RectTransform.Stretch(66, 0, 12, 0);
        item.m_priceFormat = PRICE_KEY;

        var video = Pill(rect, "VideoButton", PopUpKit.BUTTON_GREEN);
        var play = UIKit.Child(video, "Play");
        UIKit.Place(play, new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(46, 46));
        var playImage = play.SceneObject.AddComponent<Image>();
        playImage.Sprite = ToolkitArt.Play;
        playImage.RaycastTarget = false;
        UIKit.Label(video, "Label", Zandor.GetLocalisedText(FREE_KEY), 42, Color.WHITE, TextAnchor.MIDDLE_CENTER).RectTransform.Stretch(60, 0, 12, 0);
        item.m_videoRewardButton = video.SceneObject.AddComponent<Button>();
        // Both this button and the whole card call the same handler, which picks the action from
        // the item's state, not from the button pressed.
        item.m_videoRewardButton.OnClick.AddListener(item.OnButtonPressed);

        // Badge texts are resolved here, when the template is built; only name and price are
        // filled in per item by Config.
        Badge(rect, "EquippedBadge", s_equippedGreen, Zandor.GetLocalisedText(EQUIPPED_KEY) + " ✓");
        Badge(rect, "EquipHint", PopUpKit.BUTTON_BLUE, Zandor.GetLocalisedText(EQUIP_KEY));
        Badge(rect, "RewardBadge", s_rewardPurple, Zandor.GetLocalisedText(REWARD_KEY) + " ★");

        item.m_mainButton = root.AddComponent<Button>();
        item.m_mainButton.TargetGraphic = bodyImage;
        item.m_mainButton.OnClick.AddListener(item.OnButtonPressed);
        // The effect is optional: without its template m_vfx stays null and ShowVFX does nothing.
        item.m_vfx = Templates.Exists(ObjectCustomisationScreen.VFX_TEMPLATE) ? Templates.Load(ObjectCustomisationScreen.VFX_TEMPLATE) : null;

        var animator = root.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UNSCALED_TIME;
        // Clips reach the decorations by child name, so the names here, in s_decor and in the
        // Decor and Badge calls have to agree.
        animator.Controller = AnimatorController.FromClips("ObjectCustomisationItemButton",
            StateClip(ANIM_HIGHLIGHTEDAVAILABLE, "Glow"),
            StateClip(ANIM_EQUIPPED, "Frame", "EquippedBadge"),
            StateClip(ANIM_EQUIP, "EquipHint"),
            StateClip(ANIM_PURCHASE, "Frame", "EquippedBadge")
                .With(AnimatedProperty.SCALE, new AnimationKeyframe(0f, Vector3.One, KeyInterpolation.SMOOTH), new AnimationKeyframe(0.12f, new Vector3(1.1f, 1.1f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(0.3f, Vector3.One)),
            StateClip(ANIM_RVLOCKED),
            StateClip(ANIM_CANTAFFORD, "Dim"),
            StateClip(ANIM_PROGRESSREWARD, "Dim", "RewardBadge"),
            StateClip(ANIM_LOCKED),
            StateClip(ANIM_LOCKEDNOPRICE));
        var helper = root.AddComponent<AnimatorHelper>();
        helper.SetAnimator(animator);
        helper.SetStates([ANIM_EQUIPPED, ANIM_EQUIP, ANIM_PURCHASE, ANIM_RVLOCKED, ANIM_CANTAFFORD, ANIM_PROGRESSREWARD, ANIM_HIGHLIGHTEDAVAILABLE, ANIM_LOCKED, ANIM_LOCKEDNOPRICE]);
        item.m_animator = helper;
    }

    /// <summary>A state's clip: the named decorations shown, the others hidden.</summary>
    private static AnimationClip StateClip(string name, params string[] shown)
    {
        // The purchase clip needs 0.3 s to hold its scale pulse, whose last key is at 0.3; the
        // others only switch decorations.
        var clip = new AnimationClip(name, name == ANIM_PURCHASE ? 0.3f : 0.1f);
        foreach (var decor in s_decor)
        {
            // Loops over s_decor, not over the shown names, so a name missing from that list is
            // ignored without an error. For "Equip", EquipHint gets 1 and the other five get 0.
            clip.With(AnimatedProperty.ACTIVE, decor, new AnimationKeyframe(0f, shown.Contains(decor) ? 1f : 0f));
        }

        return clip;
    }

    private static RectTransform Decor(RectTransform parent, string name, Color colour, float inflate, float radius)
    {
        var decor = UIKit.Child(parent, name);
        // Negative insets grow the rectangle past its parent: 12 a side makes a 280 wide card's
        // glow 304 wide. With the grid's spacing of 24, neighbouring glows just meet.
        decor.Stretch(-inflate, -inflate, -inflate, -inflate);
        UIKit.Rounded(decor, colour, radius).RaycastTarget = false;
        // Starts hidden; the state clips turn it on.
        decor.SceneObject.SetActive(false);
        return decor;
    }

    private static RectTransform Pill(RectTransform parent, string name, Color colour)
    {
        var pill = UIKit.Child(parent, name);
        // Price tag, video button and badges share this one spot, and those created later lie over
        // earlier ones, so the order of calls in BuildTemplate matters. The radius of 38 is half
        // the height, giving fully round ends.
        UIKit.Place(pill, new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(236, 76));
        UIKit.Rounded(pill, colour, 38f);
        return pill;
    }

    private static void Badge(RectTransform parent, string name, Color colour, string label)
    {
        var badge = Pill(parent, name, colour);
        // Lets presses on the badge reach the card's button beneath. The lookup relies on Pill
        // having added the RoundedImage through UIKit.Rounded.
        badge.SceneObject.GetComponent<RoundedImage>()!.RaycastTarget = false;
        var text = UIKit.Label(badge, "Label", label, 38, Color.WHITE, TextAnchor.MIDDLE_CENTER);
        text.RectTransform.Stretch(10, 0, 10, 0);
        // Long translations shrink from 38 down to 20 to fit the pill.
        text.BestFit = true;
        text.MaxSize = 38;
        text.MinSize = 20;
        badge.SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (!m_listening)
        {
            m_listening = true;
            SimpleBank.MoneyValueChanged += SimpleBank_MoneyValueChanged;
            ObjectCustomisationEvents.ItemEquipped += ObjectCustomisationEvents_ItemEquipped;
        }

        // Catches up with changes missed while disabled, when no events were received. A button
        // not yet bound waits for Config.
        if (m_data != null)
        {
            UpdateButton();
        }
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private static ObjectCustomisationManager? Manager => ObjectCustomisationManager.Instance;

    private static void SetShown(SceneObject? obj, bool shown)
    {
        // Accepts null as well as destroyed objects, so callers can pass optional template fields
        // straight in.
        if (SceneObject.IsAlive(obj))
        {
            obj!.SetActive(shown);
        }
    }

    private void Play(string state)
    {
        // Recorded even when there is no animator, so CurrentState tells the requested state, not
        // what is playing.
        CurrentState = state;
        m_animator?.Play(state);
    }

    private void StopListening()
    {
        // Both OnDisable and OnDestroy come here; the second call finds the flag cleared and
        // returns. Unsubscribing matters because static events would otherwise keep this button
        // referenced and keep calling it.
        if (!m_listening)
        {
            return;
        }

        m_listening = false;
        SimpleBank.MoneyValueChanged -= SimpleBank_MoneyValueChanged;
        ObjectCustomisationEvents.ItemEquipped -= ObjectCustomisationEvents_ItemEquipped;
    }

    /// <summary>
    /// The amount is ignored: affordability is asked of the manager again.
    /// </summary>
    private void SimpleBank_MoneyValueChanged(long value) => UpdateButton();

    /// <summary>
    /// Refreshes whichever item was equipped, since equipping another one can change this button's
    /// state too.
    /// </summary>
    private void ObjectCustomisationEvents_ItemEquipped(ObjectCustomisationItemData item) => UpdateButton();
}
