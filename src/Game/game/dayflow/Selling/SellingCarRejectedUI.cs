using Engine;

/// <summary>The sign over a car the customer turned down; by the tuning it faces the camera or keeps its own orientation.</summary>
public class SellingCarRejectedUI : ShowHideUI
{
    public bool m_faceCamera = true;

    public void SetFaceCamera(bool faceCamera) => m_faceCamera = faceCamera;

    public override void Show()
    {
        base.Show();
        UpdateFacingCamera();
    }

    public void UpdateFacingCamera()
    {
        if (m_faceCamera && CameraManager.Exist && CameraManager.Instance!.CameraBrain is { } brain)
        {
            // Our canvases face along their forward, so the sign looks the way the camera looks (its original model faced the other way).
            SellingCarUIController.FaceAlong(Transform, brain.Transform.Forward);
        }
    }

    protected override void Update() => UpdateFacingCamera();
}
