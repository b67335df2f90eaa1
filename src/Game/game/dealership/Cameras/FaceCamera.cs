using Engine;

/// <summary>Turns its object to the main camera after every frame's updates (labels, world panels).</summary>
public class FaceCamera : Component
{
    protected override void LateUpdate()
    {
        if (Camera.Main is { } camera)
        {
            Transform.LookAt(camera.Transform.Position);
        }
    }
}
