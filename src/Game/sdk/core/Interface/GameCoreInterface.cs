using Engine;

namespace ZDCore.Interface;

/// <summary>The project's game-core interface in the start-up scene: hands the loading gate its loading-screen template.</summary>
public class GameCoreInterface : Component
{
    // Set by the scene that builds the start-up object.
    public Template? m_loadingScreenPrefab;

    public virtual Template? GetLoadingScreenPrefab() => m_loadingScreenPrefab;
}
