using Engine;
using ZDServer.ClientAB;

namespace ZDServer.Interface;

/// <summary>
/// The back-end client's scene hooks: the force-upgrade pop-up template, the forced A/B selection template and the
/// client A/B tuning asset. It registers no document types itself; the game's subclass registers its own.
/// </summary>
public class ServerInterface : Component, ZDServer.Server.Server.IDelegate
{
    public Template? m_forceUpgradePopUp;

    public Template? m_forceABModePopUp;

    public ClientABTestScriptable? m_clientAB;

    public virtual void RegisterServerObjects()
    {
    }

    public virtual Template? GetForceUpgradePopUp() => m_forceUpgradePopUp;

    public virtual Template? GetForceABModePopUp() => m_forceABModePopUp;

    public virtual ClientABTestScriptable? GetClientAB() => m_clientAB;
}
