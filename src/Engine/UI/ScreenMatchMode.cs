namespace Engine;

public enum ScreenMatchMode
{
    /// <summary>Blend (logarithmically) between matching the width (0) and the height (1).</summary>
    MATCH_WIDTH_OR_HEIGHT,

    /// <summary>The whole reference area stays visible: the canvas grows along the window's longer side.</summary>
    EXPAND,

    /// <summary>The reference area fills the window: the canvas is cropped along one side.</summary>
    SHRINK,
}
