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

        /// <summary>The text filled with the values; a text that does not fit them is logged and shown unformatted.</summary>
        public string GetFormattedString(string key, params object?[] values) => m_textManager.GetFormatted(key, values);
    }
}
