/*
 * Holds the sound state of a video stage. A press on the speaker button runs ToggleAudio, which
 * flips the flag, swaps the two icons and raises the audio event that XPromoVideoState answers by
 * muting or unmuting its track.
 */
using Engine;
using ZDXPromo.Events;

namespace ZDXPromo.UI;

/// <summary>The sound switch of a video stage: flips its icon and tells the video.</summary>
public sealed class AdAudioController : Component
{
    private SceneObject? m_audioOnGB;
    private SceneObject? m_audioOffGB;
    /// <summary>
    /// Starts true to match the template, which hides only the Off icon.
    /// </summary>
    private bool m_isAudioEnabled = true;

    public SceneObject? AudioOnIcon { get => m_audioOnGB; set => m_audioOnGB = value; }

    public SceneObject? AudioOffIcon { get => m_audioOffGB; set => m_audioOffGB = value; }

    public bool IsAudioEnabled => m_isAudioEnabled;

    public void ToggleAudio()
    {
        m_isAudioEnabled = !m_isAudioEnabled;
        m_audioOnGB?.SetActive(m_isAudioEnabled);
        m_audioOffGB?.SetActive(!m_isAudioEnabled);
        XPromoDisplayDriverEvents.SendOnAudioButtonClickedEvent(m_isAudioEnabled);
    }
}
