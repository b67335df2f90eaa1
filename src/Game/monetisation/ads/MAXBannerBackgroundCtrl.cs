using Engine;

namespace ZDAds.Ads;

/// <summary>
/// Sits on the strip a designer lays behind the network's banner to see where it will go: the network draws its
/// own background, so the strip hides itself whenever it would appear, at its start and on every enable.
/// </summary>
public sealed class MAXBannerBackgroundCtrl : Component
{
    protected override void OnEnable() => SceneObject.SetActive(false);

    protected override void Start() => SceneObject.SetActive(false);
}
