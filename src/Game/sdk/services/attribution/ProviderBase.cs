namespace ZDAttribution.Attribution;

/// <summary>An attribution provider: adapts one attribution SDK to the module.</summary>
public abstract class ProviderBase
{
    public abstract void Initialise();

    public virtual void DoOnApplicationPause(bool pause)
    {
    }
}
