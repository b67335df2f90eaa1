using Engine;
using ZDCore;

namespace DIDavuroda;

/// <summary>A button that switches music and sound effects on or off together, showing the "on" or the "off" look.</summary>
public class SoundToggleWidget : Component
{
    // Set by the template.
    public SceneObject? m_on;
    public SceneObject? m_off;

    /// <summary>Bound to the button: both switches take the opposite of the music switch.</summary>
    public void OnMusicTooglePressed()
    {
        var audio = Trellion.Audio;
        if (audio == null)
        {
            return;
        }

        var enabled = !audio.MusicEnabled;
        audio.MusicEnabled = enabled;
        audio.SFXEnabled = enabled;
        UpdateVisuals();
    }

    /// <summary>Shows the "on" look while music is on, the "off" look otherwise.</summary>
    public void UpdateVisuals()
    {
        var on = Trellion.Audio?.MusicEnabled ?? false;
        if (SceneObject.IsAlive(m_on))
        {
            m_on!.SetActive(on);
        }

        if (SceneObject.IsAlive(m_off))
        {
            m_off!.SetActive(!on);
        }
    }

    protected override void Start() => UpdateVisuals();
}
