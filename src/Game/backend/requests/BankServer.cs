using ZDServer.Server;

namespace ZDServer.Requests;

/// <summary>The bank's client: the bank document and the currency list, forwarded to the bank manager.</summary>
public sealed class BankServer : BaseServer
{
    private readonly IDelegate m_delegate;

    public BankServer(IDelegate del) => m_delegate = del ?? throw new ArgumentNullException(nameof(del));

    /// <summary>What the bank manager implements; called on the engine thread.</summary>
    public interface IDelegate
    {
        void GetBankSuccess(ResponseObjectHandler handler);

        void GetBankCacheSuccess(ResponseObjectHandler handler);

        void GetBankFail();

        /// <summary>The currencies in server order (a hit of another class is none); for fresh and cached answers alike.</summary>
        void GetCurrenciesSuccess(List<Currency?> currencies);

        void GetCurrenciesFail();
    }

    public void GetBank(int cacheTime)
    {
        var options = new BaseOptions { cacheTimeOut = cacheTime, requestGroupId = m_requestGroupId };
        Economy.GetBank(options, Answer(m_delegate.GetBankSuccess, m_delegate.GetBankFail), _ => m_delegate.GetBankFail(), m_delegate.GetBankCacheSuccess);
    }

    public void GetCurrencies()
    {
        var options = new BaseOptions();
        Economy.GetCurrencies(options, Answer(CurrenciesAnswer, m_delegate.GetCurrenciesFail), _ => m_delegate.GetCurrenciesFail(), CurrenciesAnswer);
    }

    private void CurrenciesAnswer(ResponseObjectHandler handler)
    {
        var list = new List<Currency?>();
        for (var i = 0; i < handler.GetNumHits(); i++)
        {
            list.Add(handler.GetHitFromIndex(i) as Currency);
        }

        m_delegate.GetCurrenciesSuccess(list);
    }
}
