using Engine;

namespace ZDUserInterface;

/// <summary>
/// Base of every full-screen UI screen on the <see cref="ScreenManager"/> stack. Screen templates bind their back
/// and background buttons to <see cref="OnBackPressed"/> and <see cref="OnBlackClicked"/>; both pop the stack
/// unless a screen overrides them.
/// </summary>
public class Screen : Component
{
    /// <summary>
    /// The screen's back, close or skip buttons, set by its template in order of preference: the device back key
    /// clicks the first one shown and interactable. A screen with none ignores the key.
    /// </summary>
    public Button?[] m_backKeyButtons = [];

    public virtual void OnBackPressed() => ScreenManager.Instance?.PopScreen();

    public virtual void OnBlackClicked() => ScreenManager.Instance?.PopScreen();

    /// <summary>The device back key with no pop-up open: what the screen's visible back or close button does.</summary>
    public virtual void OnSystemBackPressed()
    {
        foreach (var button in m_backKeyButtons)
        {
            if (button != null && button.ClickByKey())
            {
                return;
            }
        }
    }
}
