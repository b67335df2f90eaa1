using Engine;

/// <summary>
/// The reaction texts and their colours, a built-in data asset ("Configs/FlavourTexts", read by
/// <see cref="FlavourTextContentLoader"/>), with the rules of which list and colour answer which moment. Every text
/// is a localisation key.
/// </summary>
public sealed class FlavourTextContent
{
    public Color goodTextColour = Color.FromBytes(70, 200, 90);

    public Color badTextColour = Color.FromBytes(230, 70, 60);

    public FlavourTextManager.PricingData[] pricingFlavourText = [];

    public string[] pricingEndFlavourText = [];

    public string[] inspectionFlavourText = [];

    public string[] sellingFailFlavourTexts = [];

    public string[] sellingSuccessFlavourTexts = [];

    public string[] nothingFoundFlavourTexts = [];

    public FlavourTextManager.ParkingData parkingDataText = new();

    public FlavourTextManager.BuyingData buyingDataText = new();

    /// <summary>The keys of the first pricing entry of the verdict's type; none when no entry has it.</summary>
    public string[] PricingTexts(FlavourTextManager.Pricing verdict) =>
        pricingFlavourText.FirstOrDefault(p => p.type == verdict)?.possibleFlavourText ?? [];

    /// <summary>
    /// The reaction to a buying decision: which texts, whether they show as good (colour and burst), and the sound.
    /// With <paramref name="positiveOnly"/> the bad texts give way to the generic good ones, but the sound still
    /// tells a good decision from a bad one.
    /// </summary>
    /// <param name="carBought">True after "Win", false after "Lose".</param>
    /// <param name="goodDecision">Whether buying (or refusing) was right.</param>
    public (string[] Keys, bool Good, string Sound) BuyingReaction(bool carBought, bool goodDecision, bool positiveOnly)
    {
        var sound = (carBought, goodDecision) switch
        {
            (true, true) => nameof(ZDAudio.AudioSoundList.buyingCarPositive),
            (true, false) => nameof(ZDAudio.AudioSoundList.buyingCarNegative),
            (false, true) => nameof(ZDAudio.AudioSoundList.notBuyingCarPositive),
            _ => nameof(ZDAudio.AudioSoundList.notBuyingCarNegative),
        };
        if (goodDecision)
        {
            return (carBought ? buyingDataText.goodWinFlavourText : buyingDataText.goodLoseFlavourText, true, sound);
        }

        if (positiveOnly)
        {
            return (buyingDataText.genericGoodFlavourText, true, sound);
        }

        return (carBought ? buyingDataText.badWinFlavourText : buyingDataText.badLoseFlavourText, false, sound);
    }

    /// <summary>Every list with its name, for the content check.</summary>
    public IEnumerable<(string Name, string[] Keys)> AllLists()
    {
        foreach (var p in pricingFlavourText)
        {
            yield return ("pricingFlavourText." + p.type, p.possibleFlavourText);
        }

        yield return (nameof(pricingEndFlavourText), pricingEndFlavourText);
        yield return (nameof(inspectionFlavourText), inspectionFlavourText);
        yield return (nameof(sellingFailFlavourTexts), sellingFailFlavourTexts);
        yield return (nameof(sellingSuccessFlavourTexts), sellingSuccessFlavourTexts);
        yield return (nameof(nothingFoundFlavourTexts), nothingFoundFlavourTexts);
        yield return ("parkingDataText.parkingFinishFlavourText", parkingDataText.parkingFinishFlavourText);
        yield return ("parkingDataText.parkingHitFlavourText", parkingDataText.parkingHitFlavourText);
        yield return ("buyingDataText.goodWinFlavourText", buyingDataText.goodWinFlavourText);
        yield return ("buyingDataText.badWinFlavourText", buyingDataText.badWinFlavourText);
        yield return ("buyingDataText.goodLoseFlavourText", buyingDataText.goodLoseFlavourText);
        yield return ("buyingDataText.badLoseFlavourText", buyingDataText.badLoseFlavourText);
        yield return ("buyingDataText.nothingFoundFlavourText", buyingDataText.nothingFoundFlavourText);
        yield return ("buyingDataText.genericGoodFlavourText", buyingDataText.genericGoodFlavourText);
    }
}
