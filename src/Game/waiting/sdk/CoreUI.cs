using Engine;
using ZDCore.Interface;

namespace ZDCore.UI;

// Waiting for its module: the pop-ups and the SDK canvas. Nothing can be shown yet, so the info pop-up's close
// callback runs at once instead of never. The canvas operations forward to the core UI interface.
public sealed class CoreUI
{
    public CoreUI(CoreUIInterface? del) => Delegate = del;

    public CoreUIInterface? Delegate { get; }

    public void ShowInfoPopUp(Action? closedCallback, string? overrideBodyText = null)
    {
        _ = overrideBodyText;
        closedCallback?.Invoke();
    }

    public Canvas? GetCanvas() => Delegate?.GetCanvas();

    public void SetCanvas(Canvas? canvas) => Delegate?.SetCanvas(canvas);

    public void SetCanvasDontDestroy() => Delegate?.SetCanvasToDontDestroy();
}
