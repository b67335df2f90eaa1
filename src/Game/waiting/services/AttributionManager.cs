using ZDCore;

namespace ZDAttribution.Attribution;

// Waiting for its module: install attribution. No provider is made yet, so the pause step for it is skipped.
public sealed class AttributionManager
{
    public ProviderBase? Provider { get; private set; }

    public void CreateAttributionProvider(PrototypeConfig? prototypeConfig) => _ = prototypeConfig;
}
