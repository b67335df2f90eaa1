using System.Collections;

namespace ZDAds.Ads;

/// <summary>Walks a waterfall of provider names and reports the first usable one, or none.</summary>
public sealed class AdsProviderChecker
{
    private int m_index;
    private Action<string?>? m_providerAvailableCallback;
    private string[] m_providers = [];

    /// <summary>The position under test (the chosen name's, once chosen).</summary>
    public int Index => m_index;

    /// <summary>A routine that never waits; with an empty array the callback is never called.</summary>
    public IEnumerator GetAvailableProvider(string[] providers, Action<string?> providerAvailableCallback)
    {
        m_providers = providers ?? [];
        m_providerAvailableCallback = providerAvailableCallback;
        m_index = 0;
        if (m_providers.Length > 0)
        {
            CheckProvider(m_providers[0]);
        }

        yield break;
    }

    public void CheckProvider(string? provider)
    {
        if (string.Equals(provider, AdsProviderMAX.PROVIDER_NAME, StringComparison.Ordinal))
        {
            AdsProviderMAX.CanUseProvider(ProviderCanUseCallback);
            return;
        }

        ProviderCanUseCallback(false);
    }

    public void ProviderCanUseCallback(bool canUse)
    {
        if (canUse)
        {
            m_providerAvailableCallback?.Invoke(m_providers[m_index]);
            return;
        }

        m_index++;
        if (m_index < m_providers.Length)
        {
            CheckProvider(m_providers[m_index]);
            return;
        }

        m_providerAvailableCallback?.Invoke(null);
    }
}
