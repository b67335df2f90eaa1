using ZDCore;

namespace DIDavurodaDeprecated;

/// <summary>An older scheme's scene singleton, kept so scenes that hold it still load; it does nothing.</summary>
public sealed class ScenarioManager : MonoSingleton<ScenarioManager>
{
    protected override void Init()
    {
    }
}
