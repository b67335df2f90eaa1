namespace Engine;

/// <summary>A custom blend from one virtual camera (by object name) to another; either name may be a wildcard.</summary>
public sealed class CameraBlendEntry
{
    public CameraBlendEntry()
    {
    }

    public CameraBlendEntry(string from, string to, CameraBlendStyle style, float time)
    {
        From = from;
        To = to;
        Style = style;
        Time = time;
    }

    public string From { get; set; } = CameraBlendTable.ANY_CAMERA;

    public string To { get; set; } = CameraBlendTable.ANY_CAMERA;

    public CameraBlendStyle Style { get; set; } = CameraBlendStyle.EASE_IN_OUT;

    public float Time { get; set; } = 2f;

    public CameraBlendDefinition Blend => new(Style, Time);
}
