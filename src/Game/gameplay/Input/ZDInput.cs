using ZDCore;

/// <summary>
/// Finger queries for game code, through the SDK's input controller: they read false while input is blocked (an
/// interstitial or an input-blocking pop-up on screen) and when there is no controller.
/// </summary>
public static class ZDInput
{
    public static bool GetMouseButtonDown(int finger) => Trellion.Core?.GetMouseButtonDown(finger) ?? false;

    public static bool GetMouseButtonUp(int finger) => Trellion.Core?.GetMouseButtonUp(finger) ?? false;

    public static bool GetMouseButton(int finger) => Trellion.Core?.GetMouseButton(finger) ?? false;
}
