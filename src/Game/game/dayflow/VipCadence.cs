/// <summary>Which days bring a VIP customer: every <c>showVipEveryX</c>-th day, counted from 1.</summary>
public static class VipCadence
{
    /// <summary>
    /// True when day <paramref name="level"/> (0-based) is a VIP day: (level + 1) is a multiple of
    /// <paramref name="showVipEveryX"/>. 0 means never, 1 and -1 every day, and -k acts as k. Level -1 (no level yet)
    /// never is.
    /// </summary>
    public static bool IsDue(int level, int showVipEveryX) =>
        showVipEveryX != 0 && level != -1 && (level + 1L) % showVipEveryX == 0;
}
