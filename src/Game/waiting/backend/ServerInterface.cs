using Engine;

namespace ZDServer.Interface;

// Waiting for its module: the back-end client's scene hooks (the game's document types, the force-upgrade
// pop-up template).
public class ServerInterface : Component, ZDServer.Server.Server.IDelegate
{
    public virtual void RegisterServerObjects()
    {
    }

    public virtual Template? GetForceUpgradePopUp() => null;

    public virtual Template? GetForceABModePopUp() => null;
}
