using Engine;
using ZDCore;
using ZDLocalisation;

/// <summary>
/// Shows the player's-language text of a localisation key on its object's UI text (or, without one, its 3D
/// text). It looks the key up when created and whenever the key changes; an unchanged key is not looked up again,
/// and a key without a text leaves what is shown.
/// </summary>
public class UITextLookup : Component
{
    static UITextLookup() => Engine.StaticsRegistry.Register(typeof(UITextLookup), () =>
    {
        SUPPORTED_TEXT_COMPONENTS.Clear();
        SUPPORTED_TEXT_COMPONENTS.Add("Text");
    });

    /// <summary>Told after a text was looked up and set, e.g. to fit a backing to it.</summary>
    public interface IDelegate
    {
        void OnTextLocalised();
    }

    public static readonly List<string> SUPPORTED_TEXT_COMPONENTS = ["Text"];

    // Set by the template.
    [TextLookup]
    public string m_stringKey = "";

    private string m_prevStringKey = "";
    private IDelegate? m_delegate;

    protected override void Awake() => LookupText();

    public void SetText(string key)
    {
        m_stringKey = key;
        LookupText();
    }

    public void SetDelegate(IDelegate? iDelegate) => m_delegate = iDelegate;

    public void LookupText()
    {
        if (m_stringKey != m_prevStringKey)
        {
            var text = Zandor.GetLocalisedText(m_stringKey);
            if (text != TextManager.KEY_NOT_FOUND)
            {
                SetLocalisedText(text);
                m_delegate?.OnTextLocalised();
            }
        }

        m_prevStringKey = m_stringKey;
    }

    public void SetLocalisedText(string value)
    {
        if (GetComponent<Text>() is { } text)
        {
            text.Content = value;
        }
        else if (GetComponent<TextMesh>() is { } mesh)
        {
            mesh.Content = value;
        }
    }
}
