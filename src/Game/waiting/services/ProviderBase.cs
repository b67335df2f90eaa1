namespace ZDAttribution.Attribution;

// Waiting for its module: install attribution (the provider that adapts the attribution SDK).
public abstract class ProviderBase
{
    public virtual void DoOnApplicationPause(bool pause)
    {
    }
}
