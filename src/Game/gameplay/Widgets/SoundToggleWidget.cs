using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;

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

    /// <summary>
    /// Builds the template's tree on <paramref name="root"/>: a round button, green with a sounding speaker while
    /// sound is on, grey with a silenced one while it is off.
    /// </summary>
    public static void BuildTemplate(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.SizeDelta = new Vector2(150, 150);
        var toggle = root.AddComponent<SoundToggleWidget>();
        var hit = root.AddComponent<NonDrawingGraphic>();
        var button = root.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.OnClick.AddListener(toggle.OnMusicTooglePressed);
        toggle.m_on = Face(rect, "On", PopUpKit.BUTTON_GREEN, ToolkitArt.Speaker);
        toggle.m_off = Face(rect, "Off", PopUpKit.TEXT_MUTED, ToolkitArt.SpeakerMuted);
    }

    private static SceneObject Face(RectTransform parent, string name, Color colour, Sprite icon)
    {
        var face = UIKit.Child(parent, name);
        face.Stretch();
        var shadow = UIKit.Child(face, "Shadow");
        shadow.Stretch(0, -8, 0, 8);
        UIKit.Rounded(shadow, new Color(0f, 0f, 0f, 0.25f), 75f).RaycastTarget = false;
        var disc = UIKit.Child(face, "Disc");
        disc.Stretch();
        UIKit.Rounded(disc, colour, 75f).RaycastTarget = false;
        var image = UIKit.Child(face, "Icon");
        image.Stretch(22, 22, 22, 22);
        var picture = image.SceneObject.AddComponent<Image>();
        picture.Sprite = icon;
        picture.RaycastTarget = false;
        return face.SceneObject;
    }

    protected override void Start() => UpdateVisuals();
}
