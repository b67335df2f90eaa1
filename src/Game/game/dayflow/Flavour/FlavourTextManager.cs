using DIDavuroda;
using Engine;
using ZDAudio;
using ZDCore;

/// <summary>
/// Chooses the reaction texts that fly in after the player's decisions (a random key of the moment's list, its
/// colour and sound) and carries out the verdict on a written price (<see cref="PricingRules"/>). The lists come from
/// <see cref="FlavourTextContent"/>. A scene singleton that survives scene changes. Main thread only.
/// </summary>
public class FlavourTextManager : MonoSingleton<FlavourTextManager>
{
    public const int MAX_NUMBERS = 4;
    public const float WAIT_TO_CLEAR = 0.75f;
    public const float WAIT_TO_FADE = 0.75f;
    public const string ANALYTICS_PRICE_BELOW = "Below";
    public const string ANALYTICS_PRICE_ABOVE = "Above";
    public const string ANALYTICS_PRICE_GOOD = "Good";

    /// <summary>The verdict on a written price.</summary>
    public enum Pricing
    {
        BELOW_PRICE = 0,

        /// <summary>Never produced.</summary>
        SAME_AS_BUYING_OR_BELOW_REASONABLE = 1,
        IN_REASONABLE_RANGE = 2,
        ABOVE_REASONABLE_RANGE = 3,
    }

    private FlavourTextContent? m_content;

    /// <summary>The reaction texts, read from <see cref="FlavourTextContentLoader.PATH"/> on first use (empty lists when missing).</summary>
    public FlavourTextContent Content
    {
        get => m_content ??= FlavourTextContentLoader.LoadShipped() ?? new FlavourTextContent();
        set => m_content = value;
    }

    public override bool PerisistBetweenScenes() => true;

    /// <summary>
    /// Judges a written price against the car's value (see <see cref="PricingRules.JudgePrice"/>) and reacts: a good price is
    /// announced as reasonable; a bad one is announced, reported as a failed stage, and its drawing is faded and wiped.
    /// </summary>
    public void GetPricingFlavourText(int priceSet, int buyingPrice)
    {
        var verdict = PricingRules.JudgePrice(priceSet, buyingPrice, MaxPricePercentage());
        var good = verdict == Pricing.IN_REASONABLE_RANGE;
        GameplayEvents.SendReasonablePriceSet(good);
        GameplayEvents.SendAnalyticsPriceFlavour(PricingRules.AnalyticsWord(verdict), priceSet, good);
        if (good)
        {
            PlaySound(Sounds?.pricingShiny);
        }
        else
        {
            GameplayEvents.SendMinigameFailed(MinigameType.PRICING);
            Trellion.GameCore?.ProgressManager.FailStage(priceSet);
            StartRoutine(CoroutineUtils.Delay(WAIT_TO_FADE, Wipe));
            PlaySound(Sounds?.pricingWrong);
        }

        Show(Content.PricingTexts(verdict), good, good, "pricingFlavourText." + verdict);
    }

    /// <summary>The reaction to buying the car: <paramref name="goodPrice"/> tells whether the price was right.</summary>
    public void GetBuyingFlavour(bool goodPrice) => ShowBuyingReaction(true, goodPrice);

    /// <summary>
    /// The reaction to refusing the car: <paramref name="goodPrice"/> tells whether the refused price was a good one
    /// (so refusing it was the mistake).
    /// </summary>
    public void GetNotBuyingFlavour(bool goodPrice) => ShowBuyingReaction(false, !goodPrice);

    public void ShowInspectionComplete() => Show(Content.inspectionFlavourText, true, true, nameof(FlavourTextContent.inspectionFlavourText));

    public void ShowNothingFoundFlavourText() => Show(Content.nothingFoundFlavourTexts, true, true, nameof(FlavourTextContent.nothingFoundFlavourTexts));

    public void ShowSellingSuccessFlavourText() => Show(Content.sellingSuccessFlavourTexts, true, false, nameof(FlavourTextContent.sellingSuccessFlavourTexts));

    public void ShowSellingFailFlavourText() => Show(Content.sellingFailFlavourTexts, false, false, nameof(FlavourTextContent.sellingFailFlavourTexts));

    public void ShowPricingEndFlavourText() => Show(Content.pricingEndFlavourText, true, false, nameof(FlavourTextContent.pricingEndFlavourText));

    public void ShowParkingEndFlavourtText() => Show(Content.parkingDataText.parkingFinishFlavourText, true, true, "parkingFinishFlavourText");

    public void ShowParkingHitFlavourText() => Show(Content.parkingDataText.parkingHitFlavourText, false, false, "parkingHitFlavourText");

    /// <summary>The bound's factor from the settings (see <see cref="PricingRules.Factor"/>); one that cannot be used is logged.</summary>
    public static float MaxPricePercentage()
    {
        var setting = Zandor.GetGameSettings()?.mobrelSettings?.pricingSettings?.maxPricePercentage;
        var factor = PricingRules.Factor(setting, out var usable);
        if (!usable)
        {
            Debugger.Warning($"Pricing settings: the price factor {setting?.ToString() ?? "is missing"}; {factor} is used.", SharedSystems.Systems.GAME_SETTINGS);
        }

        return factor;
    }

    private static AudioSoundList? Sounds => Trellion.Audio?.AudioSoundList;

    private static void PlaySound(AudioClipReference? clip)
    {
        if (clip != null)
        {
            Zandor.PlaySFX(clip, channel: ProjectAudioChannels.CHANNEL_EVENT);
        }
    }

    private void ShowBuyingReaction(bool carBought, bool goodDecision)
    {
        var positiveOnly = Zandor.GetGameSettings()?.mobrelSettings?.pricingSettings?.positiveBuyingFlavourTextOnly ?? false;
        var (keys, good, sound) = Content.BuyingReaction(carBought, goodDecision, positiveOnly);
        PlaySound(Sounds == null ? null : typeof(AudioSoundList).GetField(sound)?.GetValue(Sounds) as AudioClipReference);
        Show(keys, good, good, carBought ? "buying reactions" : "refusal reactions");
    }

    // An empty list shows an empty text rather than nothing, so the reaction's colour and timing stay as they were.
    private void Show(string[] keys, bool good, bool goodText, string list)
    {
        if (keys.Length == 0)
        {
            Debugger.Error($"Reaction texts '{FlavourTextContentLoader.PATH}': the list {list} is empty; no text is shown.");
        }

        var key = keys.GetRandom() ?? "";
        GameplayEvents.SendShowFlavourText(new FlavourText(good ? Content.goodTextColour : Content.badTextColour, key, goodText));
    }

    private void Wipe()
    {
        GameplayEvents.SendFadeDrawing();
        StartRoutine(CoroutineUtils.Delay(WAIT_TO_CLEAR, () =>
        {
            // Five undos, one more than the digits a price can have: the wipe never leaves a digit behind.
            for (var i = 0; i < MAX_NUMBERS + 1; i++)
            {
                GameplayEvents.SendUndoPricing();
            }

            GameplayEvents.SendClearPricingScreen();
        }));
    }

    protected override void Init()
    {
    }

    /// <summary>The texts of one pricing verdict.</summary>
    public sealed class PricingData
    {
        public Pricing type;

        public string[] possibleFlavourText = [];
    }

    /// <summary>The buying reactions.</summary>
    public sealed class BuyingData
    {
        /// <summary>A good buy.</summary>
        public string[] goodWinFlavourText = [];

        /// <summary>A bad buy.</summary>
        public string[] badWinFlavourText = [];

        /// <summary>A right refusal.</summary>
        public string[] goodLoseFlavourText = [];

        /// <summary>A wrong refusal.</summary>
        public string[] badLoseFlavourText = [];

        /// <summary>Not shown by anything.</summary>
        public string[] nothingFoundFlavourText = [];

        /// <summary>Shown in place of the bad texts when the settings ask for positive texts only.</summary>
        public string[] genericGoodFlavourText = [];
    }

    /// <summary>The parking reactions.</summary>
    public sealed class ParkingData
    {
        public string[] parkingFinishFlavourText = [];

        public string[] parkingHitFlavourText = [];
    }

    /// <summary>One reaction to show: its colour, its localisation key (may be empty) and whether it bursts.</summary>
    public readonly record struct FlavourText(Color textColour, string flavourText, bool goodText);
}
