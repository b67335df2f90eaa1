/// <summary>The VIP banner's title over two lines: the localised title split at spaces, first word on top, second below, the rest not shown.</summary>
public static class VipTitle
{
    public const string TITLE_KEY = "VIP.Title";

    public static (string Top, string Bottom) Split(string title)
    {
        var pieces = title.Split(' ');
        return (pieces[0], pieces.Length > 1 ? pieces[1] : "");
    }
}
