using ZDCore;
using ZDCore.UI;
using ZDLocalisation;
using ZDServer.Requests;

namespace ZDMarket.Market;

/// <summary>The texts the market's pop-ups show: offer texts (localisation keys, or plain text from the back end) and prices.</summary>
public static class MarketTexts
{
    public const string PRICE_KEY = "Market.Price";
    public const string CURRENCY_KEY_PREFIX = "Market.Currencies.";
    public const string STORE_ONLY_KEY = "Market.StoreOnlyPrice";
    public const string STORE_UNAVAILABLE_KEY = "Market.StoreUnavailable";
    public const string NOT_ENOUGH_KEY = "Market.NotEnough";

    /// <summary>The text of a localisation key; text that is no key is shown as the back end sent it.</summary>
    public static string Localise(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        var localised = Zandor.GetLocalisedText(text);
        return localised == TextManager.KEY_NOT_FOUND ? text : localised;
    }

    /// <summary>
    /// The price a player reads: the store's own text when one is set, the store-only text for a product sold for
    /// real money (there is no store here to price it), else the first cost in its currency.
    /// </summary>
    public static string DisplayPrice(Product? product)
    {
        if (product == null)
        {
            return "";
        }

        if (!string.IsNullOrEmpty(product.localizedPrice))
        {
            return product.localizedPrice;
        }

        if (ProductManager.NeedsStore(product))
        {
            return Zandor.GetLocalisedText(STORE_ONLY_KEY);
        }

        var cost = product.GetCost();
        if (cost < 0)
        {
            return "";
        }

        // A currency without a name of its own is shown by its code.
        var currency = product.GetCostCurrency();
        var name = Zandor.GetLocalisedText(CURRENCY_KEY_PREFIX + currency);
        return Zandor.GetLocalisedText(PRICE_KEY, cost, name == TextManager.KEY_NOT_FOUND ? currency : name);
    }

    /// <summary>Tells the player that a purchase needs a store this device does not have.</summary>
    public static void ShowStoreUnavailable() => Trellion.Core?.ShowPopUpInfo(null, Zandor.GetLocalisedText(STORE_UNAVAILABLE_KEY));

    /// <summary>
    /// What an offer pop-up does with its purchase: closes on success, says so when the store is missing or the
    /// balance is short of <paramref name="wanted"/>'s price, and stays open but on success.
    /// </summary>
    public static void AfterPurchase(PopUpBase popUp, ProductManager.PurchaseResult result, Product? wanted = null)
    {
        if (result == ProductManager.PurchaseResult.SUCCESS)
        {
            popUp.Close();
        }
        else if (result == ProductManager.PurchaseResult.ERROR)
        {
            ShowStoreUnavailable();
        }
        else if (result == ProductManager.PurchaseResult.CANNOT_AFFORD)
        {
            Trellion.Core?.ShowPopUpInfo(null, NotEnoughText(wanted));
        }
    }

    /// <summary>"Not enough gems": the currency, the price and the balance, as far as the product tells them.</summary>
    public static string NotEnoughText(Product? wanted)
    {
        var currency = wanted?.GetCostCurrency() ?? "";
        var name = string.IsNullOrEmpty(currency) ? TextManager.KEY_NOT_FOUND : Zandor.GetLocalisedText(CURRENCY_KEY_PREFIX + currency);
        var balance = string.IsNullOrEmpty(currency) ? 0 : Trellion.Market?.GetBalanceForCurrency(currency) ?? 0;
        return Zandor.GetLocalisedText(NOT_ENOUGH_KEY, name == TextManager.KEY_NOT_FOUND ? Zandor.GetLocalisedText(CURRENCY_KEY_PREFIX + "gem") : name,
            Math.Max(0, wanted?.GetCost() ?? 0), Math.Max(0, balance));
    }
}
