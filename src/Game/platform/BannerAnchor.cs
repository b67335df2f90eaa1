/// <summary>Where the mediation SDK puts its banner.</summary>
public enum BannerAnchor
{
    TOP_CENTER = 0,
    BOTTOM_CENTER = 1,
}
