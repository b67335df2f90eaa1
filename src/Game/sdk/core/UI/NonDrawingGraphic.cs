using Engine;

namespace ZDCore.UI;

/// <summary>An invisible hit area: a graphic that takes touches over its rectangle and draws nothing.</summary>
public sealed class NonDrawingGraphic : Graphic
{
    public override bool Draws => false;

    protected override void Populate(UiDrawContext context)
    {
    }
}
