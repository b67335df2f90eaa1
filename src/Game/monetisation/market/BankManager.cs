using ZDCore;
using ZDMarket.Events;
using ZDServer.Events;
using ZDServer.Requests;
using ZDServer.Server;

namespace ZDMarket.Market;

/// <summary>
/// The cached bank document: the player's currency balances as the back end last reported them. Reads go through
/// the back-end object cache each time, so a newer bank document brought in by any later answer (the transaction
/// upload's acknowledgement asks for it back) is what the next read sees. Main thread only.
/// </summary>
public sealed class BankManager : BankServer.IDelegate
{
    private readonly Engine.Subscriptions m_subscriptions = new();
    private BankServer? m_bankServer;
    private ResponseObjectHandler? m_responseObjectHandler;

    /// <summary>Whether a bank answer (cached or fresh) has arrived.</summary>
    public bool HasBank => m_responseObjectHandler != null;

    /// <summary>Stops listening for the back end's announcements (a market made afresh replaces this one).</summary>
    public void Release() => m_subscriptions.Release();

    public void Initialise()
    {
        m_bankServer = new BankServer(this);
        RequestBank();
        m_subscriptions.Release();
        m_subscriptions.Add(() => ServerEvents.NewPlayer += ServerEvents_NewPlayer, () => ServerEvents.NewPlayer -= ServerEvents_NewPlayer);
    }

    /// <summary>The index of the last transaction the cached bank's balances include; -1 when the back end did not say.</summary>
    public int IncludedMutationIndex => GetBankObjectFromCache()?.currentMutationIndex ?? -1;

    /// <summary>The balance the back end reported for the code; 0 without a bank document or for a code it does not list.</summary>
    public int GetCurrencyBalance(string currencyCode) =>
        currencyCode != null && GetBankObjectFromCache()?.balances is { } balances && balances.TryGetValue(currencyCode, out var balance) ? balance : 0;

    public void GetBankSuccess(ResponseObjectHandler handler)
    {
        if (!Keep(handler))
        {
            return;
        }

        MarketEvents.SendBankFetchedEvent();
    }

    public void GetBankCacheSuccess(ResponseObjectHandler handler) => Keep(handler);

    public void GetBankFail()
    {
    }

    public void GetCurrenciesSuccess(List<Currency?> currencies)
    {
        foreach (var _ in currencies ?? [])
        {
            MarketEvents.SendEventCurrencyUpdate();
        }
    }

    public void GetCurrenciesFail()
    {
    }

    private void ServerEvents_NewPlayer(ZDServer.Requests.Player player) => RequestBank();

    /// <summary>Asks the back end for the bank again (the cached one is known to be out of date).</summary>
    public void Refresh() => m_bankServer?.GetBank(0);

    private void RequestBank()
    {
        Refresh();
        m_bankServer?.GetCurrencies();
    }

    /// <summary>Keeps an answer that holds a bank document; one without (malformed) is logged and the last one stays.</summary>
    private bool Keep(ResponseObjectHandler handler)
    {
        if (handler == null || BankOf(handler) is not { balances: not null })
        {
            Debugger.Error("A bank answer without a bank document or its balances is ignored; the balances stay as they were.");
            return false;
        }

        m_responseObjectHandler = handler;
        return true;
    }

    private Bank? GetBankObjectFromCache() => m_responseObjectHandler == null ? null : BankOf(m_responseObjectHandler);

    private static Bank? BankOf(ResponseObjectHandler handler) => handler.GetHitFromIndex(0) as Bank ?? handler.GetHelperObject<Bank>();
}
