using Engine;
using ZDCore;
using ZDGDPR.GDPR;
using ZDGDPR.UI;

namespace ZDGDPR.Interface;

/// <summary>
/// The start-up object's consent settings: the consent asset and the consent pop-up's template. Fields left unset
/// are taken from the built-in content: the asset "GDPR/GDPRData" and the template "Prefabs/Popups/PopUpGDPR".
/// An asset without a version is a content error: it is reported and treated as missing, so no answer is ever
/// stored under an empty consent id.
/// </summary>
public class GDPRInterface : Component, GDPRManager.IDelegate
{
    public GDPRData? m_gdprData;
    public Template? m_gdprPopUp;

    // Built-in content is looked for once, and a missing asset reported once.
    private bool m_triedData;
    private bool m_triedPopUp;

    public GDPRData? GetGDPRData()
    {
        if (m_triedData)
        {
            return m_gdprData;
        }

        m_triedData = true;
        m_gdprData ??= Assets.Load<GDPRData>(GDPRData.PATH);
        if (m_gdprData != null && string.IsNullOrEmpty(m_gdprData.version))
        {
            Debugger.Error("The consent asset has no version; consent starts without it.");
            m_gdprData = null;
        }

        return m_gdprData;
    }

    public Template? GetGDPRPopUp()
    {
        if (m_gdprPopUp == null && !m_triedPopUp)
        {
            m_triedPopUp = true;
            m_gdprPopUp = Templates.Exists(PopUpGDPR.PREFAB_NAME) ? Templates.Load(PopUpGDPR.PREFAB_NAME) : null;
        }

        return m_gdprPopUp;
    }
}
