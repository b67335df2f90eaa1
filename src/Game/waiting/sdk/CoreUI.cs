using ZDCore.Interface;

namespace ZDCore.UI;

// Waiting for its module: the pop-ups and the SDK canvas. Nothing can be shown yet, so the info pop-up's close
// callback runs at once instead of never.
public sealed class CoreUI
{
    public CoreUI(CoreUIInterface? del) => Delegate = del;

    public CoreUIInterface? Delegate { get; }

    public void ShowInfoPopUp(Action? closedCallback, string? overrideBodyText = null)
    {
        _ = overrideBodyText;
        closedCallback?.Invoke();
    }
}
