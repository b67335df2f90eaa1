using Engine;
using ZDAudio;
using ZDCore;

/// <summary>
/// Plays the click sound for every UI control the player presses, so templates need not wire one per button.
/// A control tagged "DontTriggerAutoButtonSound" stays silent (it plays its own sound).
/// </summary>
public class AudioAutoButton : Component
{
    public const string DONT_TRIGGER_AUTO_SOUND_TAG = "DontTriggerAutoButtonSound";

    // After the frame's other work, so the press has already chosen the selected control.
    protected override void LateUpdate()
    {
        var audio = Trellion.Audio;
        var clip = audio?.AudioSoundList?.AutoButton;
        if (audio == null || !audio.SFXEnabled || clip == null || !Input.GetMouseButtonDown(0))
        {
            return;
        }

        var selected = EventSystem.Current?.SelectedObject;
        if (selected == null || selected.GetComponent<Selectable>() == null || selected.CompareTag(DONT_TRIGGER_AUTO_SOUND_TAG))
        {
            return;
        }

        audio.PlayOneShotSFX(clip, 1f, AudioManager.CHANNEL_SFX, 1f);
    }
}
