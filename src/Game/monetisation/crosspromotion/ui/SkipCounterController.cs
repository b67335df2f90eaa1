using ZDXPromo.Events;

namespace ZDXPromo.UI;

/// <summary>The skip countdown: its button, once shown, reports the press to the stage on screen.</summary>
public sealed class SkipCounterController : BaseTimerCount
{
    protected override void Start()
    {
        base.Start();
        ButtonComponent?.OnClick.AddListener(XPromoDisplayDriverEvents.SendSkipButtonPressedEvent);
    }
}
