namespace Engine;

/// <summary>Transform of a UI element; layout lives in the UI module.</summary>
public partial class RectTransform : Transform
{
}
