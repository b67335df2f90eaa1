namespace ZDMarket.Market;

/// <summary>Currency codes the SDK knows by name.</summary>
public static class Currencies
{
    public const string CURRENCY_COINS = "coin";
}
