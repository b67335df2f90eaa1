using Engine;
using ZDXPromo.Events;

namespace ZDXPromo.UI;

/// <summary>The sound switch of a video stage: flips its icon and tells the video.</summary>
public sealed class AdAudioController : Component
{
    private SceneObject? m_AudioOnGB;
    private SceneObject? m_AudioOffGB;
    private bool m_isAudioEnabled = true;

    public SceneObject? AudioOnIcon { get => m_AudioOnGB; set => m_AudioOnGB = value; }

    public SceneObject? AudioOffIcon { get => m_AudioOffGB; set => m_AudioOffGB = value; }

    public bool IsAudioEnabled => m_isAudioEnabled;

    public void ToggleAudio()
    {
        m_isAudioEnabled = !m_isAudioEnabled;
        m_AudioOnGB?.SetActive(m_isAudioEnabled);
        m_AudioOffGB?.SetActive(!m_isAudioEnabled);
        XPromoDisplayDriverEvents.SendOnAudioButtonClickedEvent(m_isAudioEnabled);
    }
}
