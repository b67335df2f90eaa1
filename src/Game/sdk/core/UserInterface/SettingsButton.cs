using Engine;
using ZDCore.UI;

namespace ZDUserInterface;

/// <summary>A button that opens the SDK settings pop-up (bind <see cref="OnPress"/> to its click).</summary>
public sealed class SettingsButton : Component
{
    public void OnPress() => PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.PREFAB_NAME, null);
}
