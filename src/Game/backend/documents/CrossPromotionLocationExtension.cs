namespace ZDServer.Requests;

public static class CrossPromotionLocationExtension
{
    /// <summary>The custom setting as a bool; the fallback when the settings, the key or a bool value is missing.</summary>
    public static bool GetParam(this CrossPromotionLocationInfo location, string param, bool fallback) =>
        Find(location, param) is bool b ? b : fallback;

    /// <summary>The custom setting as an int; the fallback when the settings, the key or an int value is missing.</summary>
    public static int GetParam(this CrossPromotionLocationInfo location, string param, int fallback) =>
        Find(location, param) is int i ? i : fallback;

    /// <summary>The custom setting as a T; the fallback when the settings, the key or a T value is missing.</summary>
    public static T GetParam<T>(this CrossPromotionLocationInfo location, string param, T fallback) =>
        Find(location, param) is T t ? t : fallback;

    private static object? Find(CrossPromotionLocationInfo location, string param) =>
        location?.customSettings != null && param != null && location.customSettings.TryGetValue(param, out var value) ? value : null;
}
