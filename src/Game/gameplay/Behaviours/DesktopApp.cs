using Engine;

/// <summary>Removes itself when it starts; scenes may still hold it.</summary>
public class DesktopApp : Component
{
    protected override void Start() => SceneObject.Destroy(this);
}
