using System.Collections;
using System.Numerics;
using Engine;
using ZDAudio;
using ZDCore;
using ZDCore.UI;

namespace DIDavuroda;

/// <summary>
/// Types a message into a text one character at a time, in scaled time. A one-letter style tag pair
/// ("&lt;b&gt;...&lt;/b&gt;") on a rich text appears whole in one step, so markup is never shown half typed. The
/// talk sound plays on every second character. Main thread only.
/// </summary>
public class TextWriter : Component
{
    public const float DEFAULT_TYPE_SPEED = 0.015f;

    // Set by the template.
    public Text? m_textComp;
    public bool m_sound;
    public string m_message = "";
    public float m_typeSpeed = DEFAULT_TYPE_SPEED;

    private Routine? m_typing;

    /// <summary>Stops any typing, clears the text and types <paramref name="text"/>, calling back after the last character.</summary>
    public void SetText(string? text, float typeSpeed = DEFAULT_TYPE_SPEED, Action? callback = null)
    {
        StopTyping();
        ClearMessage();
        m_message = text ?? "";
        m_typeSpeed = typeSpeed;
        if (SceneObject.ActiveInHierarchy)
        {
            m_typing = StartRoutine(Type(callback));
        }
    }

    /// <summary>Stops typing and shows the whole message; the callback is not called.</summary>
    public void FinishMessage()
    {
        StopTyping();
        if (m_textComp != null)
        {
            m_textComp.Content = m_message;
        }
    }

    public void ClearMessage()
    {
        if (m_textComp != null)
        {
            m_textComp.Content = "";
        }
    }

    /// <summary>Whether the message is still being typed.</summary>
    public bool IsTyping => m_typing is { IsDone: false };

    /// <summary>
    /// Builds the template's tree on <paramref name="root"/>: a white speech bubble with a tail, its rich text
    /// typed in dark letters.
    /// </summary>
    public static void BuildTemplate(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.SizeDelta = new Vector2(860, 260);
        var shadow = UIKit.Child(rect, "Shadow");
        shadow.Stretch(-4, -14, -4, 2);
        UIKit.Rounded(shadow, new Color(0f, 0f, 0f, 0.22f), 48f).RaycastTarget = false;
        var tail = UIKit.Child(rect, "Tail");
        tail.SetLayout(new Vector2(0.18f, 0f), new Vector2(0.18f, 0f), new Vector2(0.5f, 1f), new Vector2(0, 2), new Vector2(72, 56));
        var tailImage = tail.SceneObject.AddComponent<Image>();
        tailImage.Sprite = ToolkitArt.BubbleTail;
        tailImage.RaycastTarget = false;
        var body = UIKit.Child(rect, "Body");
        body.Stretch();
        UIKit.Rounded(body, Color.WHITE, 44f).RaycastTarget = false;
        var text = UIKit.Label(rect, "Text", "", 48, PopUpKit.TEXT_DARK, TextAnchor.MIDDLE_LEFT);
        text.RectTransform.Stretch(44, 24, 44, 24);
        text.RichText = true;
        var writer = root.AddComponent<TextWriter>();
        writer.m_textComp = text;
        writer.m_sound = true;
    }

    protected override void Awake()
    {
        m_textComp ??= GetComponent<Text>();
        ClearMessage();
    }

    private void StopTyping()
    {
        StopRoutine(m_typing);
        m_typing = null;
    }

    private IEnumerator Type(Action? callback)
    {
        var message = m_message;
        var text = m_textComp;
        var shown = new System.Text.StringBuilder();
        for (var i = 0; i < message.Length; i++)
        {
            var end = text is { RichText: true } ? TagPairEnd(message, i) : -1;
            if (end >= 0)
            {
                shown.Append(message, i, end - i + 1);
                i = end;
            }
            else
            {
                shown.Append(message[i]);
            }

            if (text != null)
            {
                text.Content = shown.ToString();
            }

            if (m_sound)
            {
                PlayTalk();
            }

            m_sound = !m_sound;
            yield return new WaitForSeconds(m_typeSpeed);
        }

        callback?.Invoke();
    }

    /// <summary>
    /// Where a one-letter tag pair opened at <paramref name="start"/> ("&lt;x&gt;", later "&lt;/x&gt;") ends: the index
    /// of the closing tag's "&gt;", or -1 when no such pair starts there.
    /// </summary>
    private static int TagPairEnd(string message, int start)
    {
        if (message[start] != '<' || start + 2 >= message.Length || message[start + 2] != '>')
        {
            return -1;
        }

        var closing = "</" + message[start + 1] + ">";
        var at = message.IndexOf(closing, start + 3, StringComparison.Ordinal);
        return at < 0 ? -1 : at + closing.Length - 1;
    }

    private static void PlayTalk() => Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.Talk, 0, true, false, null, AudioManager.CHANNEL_SFX, 1f);
}
