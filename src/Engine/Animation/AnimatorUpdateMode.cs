namespace Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Advances by scaled frame time (stops while the time scale is 0).</summary>
    NORMAL,

    /// <summary>Advances by unscaled frame time (pop-ups shown over a paused game).</summary>
    UNSCALED_TIME,
}
