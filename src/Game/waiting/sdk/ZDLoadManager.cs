using Engine;
using ZDCore.Interface;

namespace ZDGameCore;

// Waiting for its module: the loading gate and its loading screen. Holders are only counted for now.
public sealed class ZDLoadManager
{
    private readonly List<object> m_holders = [];

    public IReadOnlyList<object> Holders => m_holders;

    public void Initialise(GameCoreInterface? gameCoreInterface, SceneObject? canvasObject)
    {
        _ = gameCoreInterface;
        _ = canvasObject;
    }

    public void AddObject(object objectReference)
    {
        if (!m_holders.Contains(objectReference))
        {
            m_holders.Add(objectReference);
        }
    }

    public void UnregisterObject(object objectReference) => m_holders.Remove(objectReference);
}
