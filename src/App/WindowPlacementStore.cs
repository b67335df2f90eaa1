using Engine;
using Engine.Desktop;

namespace App;

/// <summary>The window's placement in the game's key-value store, so a player's window opens where it was left.</summary>
public static class WindowPlacementStore
{
    public const string X_KEY = "desktop_window_x";
    public const string Y_KEY = "desktop_window_y";
    public const string WIDTH_KEY = "desktop_window_width";
    public const string HEIGHT_KEY = "desktop_window_height";

    /// <summary>The placement the last run left, or none (a first start, or a store that lost a key).</summary>
    public static WindowPlacement? Read(KeyValueStore store) =>
        store.HasKey(X_KEY) && store.HasKey(Y_KEY) && store.HasKey(WIDTH_KEY) && store.HasKey(HEIGHT_KEY)
            ? new WindowPlacement(store.GetInt(X_KEY), store.GetInt(Y_KEY), store.GetInt(WIDTH_KEY), store.GetInt(HEIGHT_KEY))
            : null;

    public static void Write(KeyValueStore store, WindowPlacement placement)
    {
        store.SetInt(X_KEY, placement.X);
        store.SetInt(Y_KEY, placement.Y);
        store.SetInt(WIDTH_KEY, placement.Width);
        store.SetInt(HEIGHT_KEY, placement.Height);
        store.Save();
    }
}
