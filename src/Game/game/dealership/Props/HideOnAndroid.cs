using Engine;

/// <summary>Hides its object each time it is enabled (the desktop takes the Android branches).</summary>
public class HideOnAndroid : Component
{
    protected override void OnEnable() => SceneObject.SetActive(false);
}
