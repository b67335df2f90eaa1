using ZDLocalisation;

namespace ZDCore;

public sealed partial class Trellion
{
    /// <summary>Localised texts; assumes the text manager is registered.</summary>
    public sealed class LocalisationAccess
    {
        private readonly TextManager m_textManager;

        internal LocalisationAccess(TextManager textManager) => m_textManager = textManager;

        public string GetLocalisedString(string key) => m_textManager.Get(key);
    }
}
