using ZDCore;

namespace ZDAttribution.Attribution;

/// <summary>The attribution module: makes its provider at start-up. There is no facade access for it.</summary>
public sealed class AttributionManager
{
    private ProviderBase? m_providerBase;

    /// <summary>The provider, or none before <see cref="CreateAttributionProvider"/>.</summary>
    public ProviderBase? Provider => m_providerBase;

    public void Initialise(PrototypeConfig? prototypeConfig) => CreateAttributionProvider(prototypeConfig);

    public void CreateAttributionProvider(PrototypeConfig? prototypeConfig)
    {
        _ = prototypeConfig;
        m_providerBase = new AppsFlyerProvider();
        m_providerBase.Initialise();
    }

    public void DoOnApplicationPause(bool pause) => m_providerBase?.DoOnApplicationPause(pause);
}
