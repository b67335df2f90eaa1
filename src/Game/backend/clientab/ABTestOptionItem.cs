using Engine;

namespace ZDServer.ClientAB;

/// <summary>One group's option of the forced A/B selection screen; references only.</summary>
public class ABTestOptionItem : Component
{
    public Image? m_background;

    public Text? m_text;
}
