/// <summary>The selling stage's tuning: the tuning asset's selling section, or the built-in defaults without one.</summary>
public static class SellingTuning
{
    private static readonly ConfigParams.SellingMinigameParams s_defaults = new();

    public static ConfigParams.SellingMinigameParams Params => ConfigParams.Instance?.sellingMinigameParams ?? s_defaults;
}
