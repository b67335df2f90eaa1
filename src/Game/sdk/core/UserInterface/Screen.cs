using Engine;

namespace ZDUserInterface;

/// <summary>
/// Base of every full-screen UI screen on the <see cref="ScreenManager"/> stack. Screen templates bind their back
/// and background buttons to <see cref="OnBackPressed"/> and <see cref="OnBlackClicked"/>; both pop the stack
/// unless a screen overrides them.
/// </summary>
public class Screen : Component
{
    public virtual void OnBackPressed() => ScreenManager.Instance?.PopScreen();

    public virtual void OnBlackClicked() => ScreenManager.Instance?.PopScreen();
}
