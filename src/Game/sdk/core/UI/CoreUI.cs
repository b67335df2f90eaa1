using Engine;

namespace ZDCore.UI;

/// <summary>
/// The core UI service: knows the SDK canvas and the information pop-up through the project's core UI interface.
/// One per process, created by start-up and reached through <see cref="Trellion.CoreAccess"/>. Main thread only.
/// </summary>
public sealed class CoreUI
{
    private IDelegate? m_delegate;

    public CoreUI()
    {
    }

    public CoreUI(IDelegate? del) => Initialise(del);

    /// <summary>What the project's core UI interface object hands the SDK.</summary>
    public interface IDelegate
    {
        Template? GetInfoPopUp();

        Template? GetForceConnectionPopUp();

        Canvas? GetCanvas();

        /// <summary>Stores a new SDK canvas and raises <c>CoreEvents.OnCanvasChanged</c>.</summary>
        void SetCanvas(Canvas? canvas);

        /// <summary>Keeps the object that holds the canvas across scene changes.</summary>
        void SetCanvasToDontDestroy();

        Template? GetIDFAPopUp();

        Template? GetZandorIDFAPopUp();
    }

    public void Initialise(IDelegate? del) => m_delegate = del;

    /// <summary>
    /// Shows the information pop-up, with <paramref name="overrideBodyText"/> as its body when that is not empty.
    /// When it cannot be shown (no interface, template or canvas) the reason is logged and the callback runs at
    /// once, so a caller waiting for the pop-up to close is never left waiting.
    /// </summary>
    public void ShowInfoPopUp(Action? closedCallback, string? overrideBodyText = null)
    {
        var popUp = m_delegate == null ? null : PopUpBase.ShowPopup<PopUpInfo>(m_delegate.GetInfoPopUp(), closedCallback);
        if (popUp == null)
        {
            Debugger.Error("The information pop-up could not be shown; its closed callback runs now.");
            closedCallback?.Invoke();
            return;
        }

        popUp.Init(overrideBodyText);
    }

    public Canvas? GetCanvas() => m_delegate?.GetCanvas();

    public void SetCanvas(Canvas? canvas) => m_delegate?.SetCanvas(canvas);

    public void SetCanvasDontDestroy() => m_delegate?.SetCanvasToDontDestroy();
}
