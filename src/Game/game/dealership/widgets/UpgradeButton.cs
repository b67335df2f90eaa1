/*
 * Runs one upgrade's button in two modes held in m_costType, coins or video. Start may switch to
 * video through TrySetUpVideoReward and OfferVideo, CoinPurchase may do so after a sale, and a
 * completed VideoPurchase switches back. UpdateUI is the shared refresh after start, enabling,
 * money changes and purchases; it also caches the price that CoinPurchase charges. UpgradeManager
 * must exist and know m_type before its data is used, which Ready checks at the entry points.
 * BuildTemplate creates the objects and clips whose names the animation states rely on.
 */
using System.Globalization;
using System.Numerics;
using DIDavuroda;
using Engine;
using ZDAudio;
using ZDCore;
using ZDCore.UI;

/// <summary>
/// The scene button of one upgrade: its name, level, value and the price of the next level, bought with coins;
/// a rewarded video is offered instead after enough unaffordable start-ups, or by chance right after a coin
/// purchase. A first-time hint arrow shows while the upgrade is affordable and was never bought (or after a
/// number of affordable start-ups). Saved per upgrade name. Main thread only.
/// </summary>
public class UpgradeButton : Component
{
    public const string ANIM_DEFAULT = "Default";
    public const string ANIM_VIDEOREWARD = "VideoReward";
    public const string ANIM_DISABLED = "Disabled";
    public const string ANIM_MAX = "Max";
    public const string ANIM_PRESS = "Press";
    public const float VFX_PRESS_SPAWN_TIME = 1.0f;
    public const string OFFER_PREFIX = "upgrade_";
    public const string AFFORD_KEY = "upgrade_afford_cost";
    public const string UNAFFORD_KEY = "upgrade_unafford_cost";
    public const string PURCHASED_KEY = "upgrade_purchased";
    public const string MAX_KEY = "UpgradeButtons.Max";
    public const string LEVEL_KEY = "UpgradeButtons.Level";
    public const string NAME_KEY = "UpgradeButtons.Upgrade";
    public const string FREE_KEY = "UpgradeButtons.Free";
    public const string DEFAULT_COST_FORMAT = "#,##0";

    /// <summary>
    /// These names must match the objects BuildTemplate makes with Decor, because StateClip builds
    /// its animation paths from them.
    /// </summary>
    private static readonly string[] s_decor = ["Dim", "VideoBadge", "MaxBadge"];

    // Set by the template or the scene.
    public string m_levelString = "Level {0}";
    public Text? m_level;
    public Text? m_cost;
    public Text? m_name;
    public Button? m_button;
    public string m_type = "";
    public Text? m_value;
    public SceneObject? m_FTUEUpgradeArrow;
    public SceneObject? m_uiBlocker;
    public UIAnimator? m_uiAnimator;
    public Template? m_onPressVFX;
    public string m_costValueFormat = "";

    /// <summary>
    /// Written by UpdateUI and TrySetUpVideoReward. CoinPurchase charges this cached amount, so it
    /// has to be refreshed after each level change.
    /// </summary>
    private long m_upgradeCost;
    private CostType m_costType = CostType.MONEY;
    /// <summary>
    /// Keeps OnEnable from refreshing before Start has prepared the name and the level format.
    /// </summary>
    private bool m_started;
    private bool m_warnedUnregistered;

    public enum CostType
    {
        MONEY = 0,
        VIDEO = 1,
    }

    /// <summary>Whether the next press buys with coins or watches a video.</summary>
    public CostType Mode => m_costType;

    /// <summary>The cached price of the next level.</summary>
    public long UpgradeCost => m_upgradeCost;

    /// <summary>Bound to the button: a video purchase in video mode, else a coin purchase.</summary>
    public void OnPressed()
    {
        if (!Ready())
        {
            return;
        }

        if (m_costType == CostType.VIDEO)
        {
            VideoPurchase();
        }
        else
        {
            CoinPurchase();
        }
    }

    /// <summary>Plays the press animation, then the state the button stands in.</summary>
    public void PlayPressAnim() => m_uiAnimator?.PlayAnimation(ANIM_PRESS, SetToDefaultState);

    /// <summary>Rewrites cost, value and level, places the hint and sets the look.</summary>
    public void UpdateUI()
    {
        if (!Ready())
        {
            return;
        }

        var upgrades = UpgradeManager.Instance!;
        m_upgradeCost = upgrades.GetCost(m_type);
        // An empty m_costValueFormat falls back to grouped digits, so 12500 reads 12,500 where the
        // culture groups with commas.
        SetText(m_cost, upgrades.GetCostFormatted(m_type, -1, string.IsNullOrEmpty(m_costValueFormat) ? DEFAULT_COST_FORMAT : m_costValueFormat));
        SetText(m_value, upgrades.GetValueFormatted(m_type));
        // The stored level counts from zero: level 0 is shown as 1.
        SetText(m_level, FormatLevel(upgrades.GetLevel(m_type) + 1));

        var atCap = upgrades.IsAtLevelCap(m_type);
        var affordable = Money >= m_upgradeCost;
        if (m_FTUEUpgradeArrow != null)
        {
            if (atCap)
            {
                EnableUpgradeHint(false);
            }
            else
            {
                var count = Zandor.GetInt(AFFORD_KEY, 0, m_type);
                var target = upgrades.GetAttemptsWhilstAvailableBeforeUpgradeHint(m_type);
                // A target of -1 turns the count rule off. With target 3, an affordable upgrade at
                // count 3 gets the hint even if it was bought before; at count 2 it gets it only
                // if it was never bought with coins.
                if (target != -1 && count >= target && affordable)
                {
                    // During a video offer this branch leaves the arrow as it is.
                    if (m_costType != CostType.VIDEO)
                    {
                        EnableUpgradeHint(true);
                    }
                }
                else
                {
                    EnableUpgradeHint(affordable && !Zandor.GetBool(PURCHASED_KEY, false, m_type));
                }
            }
        }

        // The cap wins over both modes. Below it, video mode is left alone here, so a money change
        // cannot overwrite the look and interactable state that OfferVideo set.
        if (atCap)
        {
            SetMaxLevelVisual();
        }
        else if (m_costType == CostType.MONEY)
        {
            SetInteractable(affordable);
            m_uiAnimator?.PlayAnimation(affordable ? ANIM_DEFAULT : ANIM_DISABLED);
        }
    }

    /// <summary>
    /// Builds the template's tree on <paramref name="root"/>: a white card with an upgrade sign, the name, level
    /// and value on the left and a green price tag on the right, a video badge, a max badge and a hint arrow.
    /// </summary>
    public static void BuildTemplate(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.SizeDelta = new Vector2(900, 220);
        var button = root.AddComponent<UpgradeButton>();

        var shadow = UIKit.Child(rect, "Shadow");
        shadow.Stretch(0, -12, 0, 8);
        UIKit.Rounded(shadow, new Color(0f, 0f, 0f, 0.22f), 48f).RaycastTarget = false;
        var body = UIKit.Child(rect, "Body");
        body.Stretch();
        var bodyImage = UIKit.Rounded(body, PopUpKit.PANEL_COLOUR, 44f);

        var sign = UIKit.Child(rect, "Sign");
        UIKit.Place(sign, new Vector2(0f, 0.5f), new Vector2(26, 0), new Vector2(160, 160));
        UIKit.Rounded(sign, PopUpKit.HEADER_BLUE, 80f).RaycastTarget = false;
        var arrow = UIKit.Child(sign, "Arrow");
        UIKit.Place(arrow, new Vector2(0.5f), Vector2.Zero, new Vector2(104, 104));
        var arrowImage = arrow.SceneObject.AddComponent<Image>();
        arrowImage.Sprite = ToolkitArt.ArrowUp;
        arrowImage.RaycastTarget = false;

        // A placeholder name; Start replaces it with the name of the upgrade in m_type.
        button.m_name = UIKit.Label(rect, "Name", Zandor.GetLocalisedText(NAME_KEY), 56, PopUpKit.TEXT_DARK, TextAnchor.MIDDLE_LEFT);
        UIKit.Place(button.m_name.RectTransform, new Vector2(0f, 1f), new Vector2(212, -24), new Vector2(380, 76));
        button.m_name.BestFit = true;
        button.m_name.MaxSize = 56;
        button.m_name.MinSize = 30;
        button.m_level = UIKit.Label(rect, "Level", Zandor.GetLocalisedText(LEVEL_KEY, 1), 42, PopUpKit.TEXT_MUTED, TextAnchor.MIDDLE_LEFT);
        UIKit.Place(button.m_level.RectTransform, new Vector2(0f, 0f), new Vector2(212, 78), new Vector2(200, 56));
        button.m_value = UIKit.Label(rect, "Value", "", 42, PopUpKit.BUTTON_GREEN, TextAnchor.MIDDLE_LEFT);
        UIKit.Place(button.m_value.RectTransform, new Vector2(0f, 0f), new Vector2(412, 78), new Vector2(200, 56));
        // Stores the key, not the text. Start recognises LEVEL_KEY and replaces it with the
        // localised format, even when the upgrades are not marked as localised.
        button.m_levelString = LEVEL_KEY;

        var tag = UIKit.Child(rect, "PriceTag");
        UIKit.Place(tag, new Vector2(1f, 0.5f), new Vector2(-26, 0), new Vector2(270, 150));
        UIKit.Rounded(tag, PopUpKit.BUTTON_GREEN, 40f).RaycastTarget = false;
        Decor(tag, "MaxBadge", PopUpKit.TEXT_MUTED, 40f);
        var coin = UIKit.Child(tag, "Coin");
        UIKit.Place(coin, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(76, 76));
        var coinImage = coin.SceneObject.AddComponent<Image>();
        coinImage.Sprite = ToolkitArt.Coin;
        coinImage.RaycastTarget = false;
        button.m_cost = UIKit.Label(tag, "Cost", "-", 54, Color.WHITE, TextAnchor.MIDDLE_CENTER);
        button.m_cost.RectTransform.Stretch(94, 0, 14, 0);
        button.m_cost.BestFit = true;
        button.m_cost.MaxSize = 54;
        button.m_cost.MinSize = 24;

        // Added after the card's contents so that it lies over them; only the disabled clip shows
        // it.
        Decor(rect, "Dim", new Color(0.1f, 0.12f, 0.2f, 0.4f), 44f);
        var video = Decor(tag, "VideoBadge", PopUpKit.BUTTON_GREEN, 40f);
        var play = UIKit.Child(video, "Play");
        UIKit.Place(play, new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(64, 64));
        var playImage = play.SceneObject.AddComponent<Image>();
        playImage.Sprite = ToolkitArt.Play;
        playImage.RaycastTarget = false;
        UIKit.Label(video, "Label", Zandor.GetLocalisedText(FREE_KEY), 50, Color.WHITE, TextAnchor.MIDDLE_CENTER).RectTransform.Stretch(86, 0, 12, 0);

        var hint = UIKit.Child(rect, "HintArrow");
        UIKit.Place(hint, new Vector2(0f, 0.5f), new Vector2(-76, 0), new Vector2(110, 110));
        var hintImage = hint.SceneObject.AddComponent<Image>();
        hintImage.Sprite = ToolkitArt.Pointer;
        hintImage.RaycastTarget = false;
        hint.SceneObject.SetActive(false);
        button.m_FTUEUpgradeArrow = hint.SceneObject;

        button.m_button = root.AddComponent<Button>();
        button.m_button.TargetGraphic = bodyImage;

        // The card stays opaque when it cannot be pressed; the "Disabled" state dims it instead.
        button.m_button.Colors = ColorBlock.DEFAULT with { Disabled = Color.WHITE };
        button.m_button.OnClick.AddListener(button.OnPressed);
        // Added after OnPressed, so the purchase is handled first and the press animation starts
        // last. When it ends, SetToDefaultState picks the look from the mode and price as they are
        // by then.
        button.m_button.OnClick.AddListener(button.PlayPressAnim);

        var animator = root.AddComponent<Animator>();
        // Unscaled time keeps the button animating while game time is slowed or stopped.
        animator.UpdateMode = AnimatorUpdateMode.UNSCALED_TIME;
        // Clip names are the constants given to PlayAnimation. The four state clips set the
        // decorations, while the press clip only scales the card to 94% at 0.08 and back by 0.24,
        // so it leaves the decorations as they were.
        animator.Controller = AnimatorController.FromClips("UpgradeButton",
            StateClip(ANIM_DEFAULT, 0.1f),
            StateClip(ANIM_VIDEOREWARD, 0.1f, "VideoBadge"),
            StateClip(ANIM_DISABLED, 0.1f, "Dim"),
            StateClip(ANIM_MAX, 0.1f, "MaxBadge"),
            new AnimationClip(ANIM_PRESS, 0.24f).With(AnimatedProperty.SCALE,
                new AnimationKeyframe(0f, Vector3.One, KeyInterpolation.SMOOTH),
                new AnimationKeyframe(0.08f, new Vector3(0.94f, 0.94f, 1f), KeyInterpolation.SMOOTH),
                new AnimationKeyframe(0.24f, Vector3.One)));
        var ui = root.AddComponent<UIAnimator>();
        ui.m_animator = animator;
        // Covers each state that this class plays; a new ANIM constant needs a clip above and an
        // entry here.
        foreach (var state in new[] { ANIM_DEFAULT, ANIM_VIDEOREWARD, ANIM_DISABLED, ANIM_MAX, ANIM_PRESS })
        {
            ui.AddState(state);
        }

        button.m_uiAnimator = ui;
        // Without a registered effect template this stays null, and SpawnPressEffect then does
        // nothing.
        button.m_onPressVFX = Templates.Exists(ToolkitTemplates.UPGRADE_PRESS_EFFECT) ? Templates.Load(ToolkitTemplates.UPGRADE_PRESS_EFFECT) : null;
    }

    /// <summary>The press effect: a gold burst that grows and fades around the button.</summary>
    public static void BuildPressEffect(SceneObject root)
    {
        var rect = root.RectTransform!;
        // Negative insets push the burst 24 units past each edge, so it shows around the button.
        rect.Stretch(-24, -24, -24, -24);
        UIKit.Rounded(rect, ToolkitArt.GOLD, 60f).RaycastTarget = false;
        root.AddComponent<CanvasGroup>();
        var animator = root.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UNSCALED_TIME;
        animator.Controller = AnimatorController.FromClips("UpgradePressEffect",
            new AnimationClip("Burst", 0.5f)
                .With(AnimatedProperty.SCALE, new AnimationKeyframe(0f, new Vector3(0.9f, 0.9f, 1f)), new AnimationKeyframe(0.5f, new Vector3(1.12f, 1.3f, 1f)))
                .With(AnimatedProperty.ALPHA, new AnimationKeyframe(0f, 1f), new AnimationKeyframe(0.5f, 0f)));
    }

    protected override void Awake()
    {
        Subscribe(() => SimpleBank.MoneyValueChanged += SimpleBank_MoneyValueChanged, () => SimpleBank.MoneyValueChanged -= SimpleBank_MoneyValueChanged);
        Subscribe(() => GameplayEvents.GameStarted += GameplayEvents_GameStarted, () => GameplayEvents.GameStarted -= GameplayEvents_GameStarted);
    }

    protected override void Start()
    {
        m_started = true;
        if (!Ready())
        {
            return;
        }

        var upgrades = UpgradeManager.Instance!;
        SetText(m_name, upgrades.GetName(m_type));
        var order = upgrades.GetOrder(m_type);
        if (order >= 0)
        {
            // A negative order leaves the button where the scene put it.
            Transform.SetSiblingIndex(order);
        }

        if (upgrades.Localised || m_levelString == LEVEL_KEY)
        {
            // Has to happen before UpdateUI, because FormatLevel uses this string as its format
            // pattern.
            m_levelString = Zandor.GetLocalisedText(m_levelString);
        }

        if (Money >= m_upgradeCost)
        {
            Zandor.IncrementAndSetInt(AFFORD_KEY, 0, m_type);
        }

        // An upgrade without an ad location has no video to show, so it is never offered one.
        if (!string.IsNullOrEmpty(upgrades.GetCostAdLocation(m_type)))
        {
            TrySetUpVideoReward();
        }

        // Comes after the video decision, so a fresh offer keeps its look while texts and hint are
        // still filled in.
        UpdateUI();
    }

    protected override void OnEnable()
    {
        if (m_started)
        {
            UpdateUI();
        }
    }

    /// <summary>
    /// Without a bank the player counts as having no coins.
    /// </summary>
    private static long Money => SimpleBank.Instance?.Money ?? 0;

    /// <summary>A button whose upgrade is not registered keeps its template look, is not interactable and says why once.</summary>
    private bool Ready()
    {
        if (UpgradeManager.Instance is { } upgrades && upgrades.IsRegistered(m_type))
        {
            return true;
        }

        if (!m_warnedUnregistered)
        {
            m_warnedUnregistered = true;
            Log.Warning($"Upgrade button '{SceneObject.Name}': no upgrade '{m_type}' is registered; the button stays inactive.");
        }

        SetInteractable(false);
        return false;
    }

    private void SimpleBank_MoneyValueChanged(long value) => UpdateUI();

    private void GameplayEvents_GameStarted()
    {
        // An offer that does not persist gives up its count once a game starts. Only the saved
        // count changes; the button stays in video mode.
        if (m_costType == CostType.VIDEO && Ready() && !UpgradeManager.Instance!.GetAdPersists(m_type))
        {
            Zandor.SetInt(UNAFFORD_KEY, 0, m_type);
        }
    }

    private void TrySetUpVideoReward()
    {
        var upgrades = UpgradeManager.Instance!;
        var playsThisBoot = Trellion.Core?.GetUseStats()?.GetNumberOfPlaysThisBoot() ?? 0;
        // Returns before any counting, so a start-up with too few plays neither raises nor clears
        // the unaffordable count.
        if (playsThisBoot < upgrades.GetGamesPlayedThisBootForVideoReward(m_type))
        {
            return;
        }

        // Start calls this before its UpdateUI, so the price is fetched here for the comparison.
        m_upgradeCost = upgrades.GetCost(m_type);
        if (Money >= m_upgradeCost)
        {
            // One affordable start-up clears the count, so the unaffordable ones must follow each
            // other to earn an offer.
            Zandor.SetInt(UNAFFORD_KEY, 0, m_type);
            return;
        }

        var count = Zandor.IncrementAndSetInt(UNAFFORD_KEY, 0, m_type);
        var target = upgrades.GetCantAffordVideoRewardTarget(m_type);
        // A negative target turns the offer off. With target 3, a count of 2 stops here and a
        // count of 3 makes the offer.
        if (target < 0 || count < target)
        {
            return;
        }

        OfferVideo();
    }

    private void OfferVideo()
    {
        m_uiAnimator?.PlayAnimation(ANIM_VIDEOREWARD);
        m_costType = CostType.VIDEO;
        // The button may be disabled for lack of coins, and UpdateUI does not enable it in video
        // mode.
        SetInteractable(true);
        // Adds the component only when none is present, so a repeated offer does not stack a
        // second one.
        if (GetComponent<InGameRVOfferedAnalyticsButton>() == null)
        {
            AddComponent<InGameRVOfferedAnalyticsButton>().SetOfferReward(OFFER_PREFIX + m_type);
        }
    }

    private void CoinPurchase()
    {
        var upgrades = UpgradeManager.Instance!;
        // The cap is tested first so that no coins are taken at the cap. A missing bank yields
        // null, which also counts as a refused purchase.
        if (upgrades.IsAtLevelCap(m_type) || SimpleBank.Instance?.Purchase(m_upgradeCost) != true)
        {
            SetInteractable(false);
            return;
        }

        Zandor.PlayOneShotSFX(Trellion.Audio?.AudioSoundList?.UpgradeButton, 1f, AudioManager.CHANNEL_SFX, 1f);
        // Restarts the count that can bring the hint back for an upgrade already bought.
        Zandor.SetInt(AFFORD_KEY, 0, m_type);
        SpawnPressEffect();
        upgrades.Upgrade(m_type, false);
        Zandor.SetInt(UNAFFORD_KEY, 0, m_type);
        // Once this is saved, the never-bought rule in UpdateUI stops showing the hint; only the
        // count rule still can.
        if (!Zandor.GetBool(PURCHASED_KEY, false, m_type))
        {
            Zandor.SetBool(PURCHASED_KEY, true, m_type);
        }

        // Runs after the upgrade and the saved flags, so it reads the new level, price and hint
        // state.
        UpdateUI();
        if (m_uiAnimator != null)
        {
            if (upgrades.IsAtLevelCap(m_type))
            {
                SetMaxLevelVisual();
            }
            else
            {
                SetToDefaultState();
            }
        }

        // Uses the price of the next level, so an offer comes only when the player cannot go on
        // with coins. The roll starts at 0, so a chance of 0 never passes. The offer must follow
        // the refresh above, which would otherwise play a coin state over it.
        if (Money < upgrades.GetCost(m_type)
            && upgrades.GetFreeUpgradeAfterUpgrading(m_type)
            && ToolkitRandom.Range(0, 100) < upgrades.GetFreeUpgradeAfterUpgradingChance(m_type)
            && !string.IsNullOrEmpty(upgrades.GetCostAdLocation(m_type)))
        {
            OfferVideo();
        }
    }

    private void VideoPurchase()
    {
        var location = UpgradeManager.Instance!.GetCostAdLocation(m_type);
        Zandor.ShowRewardAd(location, () =>
        {
            // The ad can outlast the button's scene, so the button and its registration are
            // checked again before anything is touched.
            if (!IsAlive(this) || !Ready())
            {
                return;
            }

            SceneObject.Destroy(GetComponent<InGameRVOfferedAnalyticsButton>());
            Zandor.SetInt(UNAFFORD_KEY, 0, m_type);
            UpgradeManager.Instance!.Upgrade(m_type, true);
            // The mode goes back to coins before UpdateUI, which sets the look and interactable
            // state below the cap only in coin mode.
            m_costType = CostType.MONEY;
            UpdateUI();
            SetToDefaultState();
            SpawnPressEffect();
        }, () =>
        {
            // Without a reward the mode stays on video, so the offer remains open for another
            // press.
            if (IsAlive(this))
            {
                UpdateUI();
            }
        });
    }

    private void EnableUpgradeHint(bool on)
    {
        var upgrades = UpgradeManager.Instance!;
        // Reported before AreAllHintsActive is asked, so that answer can include this button's
        // change.
        upgrades.SetUpgradeHintActive(m_type, on);
        m_FTUEUpgradeArrow?.SetActive(on);
        if (m_uiBlocker != null && upgrades.GetForceUpdateOnHint(m_type))
        {
            m_uiBlocker.SetActive(upgrades.AreAllHintsActive());
        }
    }

    private void SetMaxLevelVisual()
    {
        // Replaces the level and cost texts that UpdateUI has just written; the value text stays.
        var max = Zandor.GetLocalisedText(MAX_KEY);
        SetText(m_level, max);
        SetText(m_cost, max);
        SetInteractable(false);
        m_uiAnimator?.PlayAnimation(ANIM_MAX);
    }

    private void SetToDefaultState()
    {
        // Serves as the end of the press animation as well as a direct call. A video offer is
        // tested first, then the cap, and only then are the coins compared with the cached price.
        if (m_costType == CostType.VIDEO)
        {
            m_uiAnimator?.PlayAnimation(ANIM_VIDEOREWARD);
        }
        else if (Ready() && UpgradeManager.Instance!.IsAtLevelCap(m_type))
        {
            m_uiAnimator?.PlayAnimation(ANIM_MAX);
        }
        else
        {
            m_uiAnimator?.PlayAnimation(Money < m_upgradeCost ? ANIM_DISABLED : ANIM_DEFAULT);
        }
    }

    private void SpawnPressEffect()
    {
        if (m_onPressVFX == null)
        {
            return;
        }

        var effect = m_onPressVFX.Instantiate(Transform, false);
        effect.SetActive(true);
        effect.Transform.SetAsFirstSibling();
        // The burst from BuildPressEffect lasts 0.5 and removal comes at 1.0, so each press cleans
        // up its own effect without cutting it short.
        SceneObject.Destroy(effect, VFX_PRESS_SPAWN_TIME);
    }

    private string FormatLevel(int level)
    {
        try
        {
            // "Level {0}" with level 3 gives "Level 3". A malformed pattern, or one asking for
            // {1}, throws a FormatException, and the bare number is shown instead.
            return string.Format(CultureInfo.CurrentCulture, m_levelString, level.ToString(CultureInfo.CurrentCulture));
        }
        catch (FormatException)
        {
            return level.ToString(CultureInfo.CurrentCulture);
        }
    }

    private void SetInteractable(bool interactable)
    {
        if (m_button != null)
        {
            m_button.Interactable = interactable;
        }
    }

    private static void SetText(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }

    /// <summary>A state's clip: the named decorations shown, the others hidden.</summary>
    private static AnimationClip StateClip(string name, float length, params string[] shown)
    {
        var clip = new AnimationClip(name, length);
        foreach (var decor in s_decor)
        {
            // Dim sits directly on the card, while both badges sit under PriceTag, so their paths
            // differ.
            var path = decor == "Dim" ? decor : "PriceTag/" + decor;
            // Each clip sets every decoration, on or off, so a new state also hides what the last
            // one showed. The max clip, for example, sets MaxBadge to 1 and Dim and VideoBadge to
            // 0.
            clip.With(AnimatedProperty.ACTIVE, path, new AnimationKeyframe(0f, shown.Contains(decor) ? 1f : 0f));
        }

        return clip;
    }

    private static RectTransform Decor(RectTransform parent, string name, Color colour, float radius)
    {
        var decor = UIKit.Child(parent, name);
        decor.Stretch();
        // Decorations ignore raycasts, so presses on them still reach the card beneath.
        UIKit.Rounded(decor, colour, radius).RaycastTarget = false;
        // Starts hidden; the state clips switch it on.
        decor.SceneObject.SetActive(false);
        return decor;
    }
}
