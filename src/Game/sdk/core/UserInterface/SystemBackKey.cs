using Engine;
using ZDCore.Events;
using ZDCore.UI;

namespace ZDUserInterface;

/// <summary>
/// Where the device back key (Escape on the desktop) goes, as a phone delivers it: a platform view in front of the
/// game (a full-screen advert) takes it first and the game never sees it; otherwise the SDK's back event reaches
/// the open pop-ups, which close by their own rule; with no pop-up open, the top screen does what its visible back
/// or close button does. Main thread only (the engine's input phase).
/// </summary>
public static class SystemBackKey
{
    private static readonly List<Func<bool>> s_takers = [];

    static SystemBackKey() => StaticsRegistry.Register(typeof(SystemBackKey), s_takers.Clear);

    /// <summary>A view in front of the game: <paramref name="take"/> answers whether it took the key.</summary>
    public static void AddTaker(Func<bool> take) => s_takers.Add(take);

    public static void RemoveTaker(Func<bool> take) => s_takers.Remove(take);

    public static void Press()
    {
        foreach (var take in s_takers.ToArray())
        {
            if (take())
            {
                return;
            }
        }

        // Counted before the event: a pop-up it closes must not let the same press reach the screen beneath.
        var popUpsOpen = PopUpBase.NumPopupsActive();
        CoreEvents.SendSystemBackPressedEvent();
        if (popUpsOpen == 0 && ScreenManager.Exist)
        {
            ScreenManager.Instance!.GetCurrentScreen()?.OnSystemBackPressed();
        }
    }
}
