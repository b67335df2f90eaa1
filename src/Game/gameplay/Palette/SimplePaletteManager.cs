using ZDCore;

namespace DIDavuroda;

/// <summary>Picks a palette per level: the palettes repeat in list order, level 0 taking the first. A scene singleton.</summary>
public class SimplePaletteManager : MonoSingleton<SimplePaletteManager>
{
    public List<SimplePaletteScriptable> m_palettes = [];

    /// <summary>The palette at <paramref name="levelIndex"/> modulo the count; callers keep at least one palette.</summary>
    public virtual SimplePaletteScriptable GetPaletteForLevel(int levelIndex) =>
        m_palettes.Count == 0
            ? throw new ArgumentOutOfRangeException(nameof(levelIndex), levelIndex, "No palettes to pick from.")
            : m_palettes[levelIndex % m_palettes.Count];

    protected override void Init()
    {
    }
}
