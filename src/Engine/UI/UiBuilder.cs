namespace Engine;

/// <summary>
/// Walks a canvas in drawing order (depth-first, siblings in order; later is in front). Drawing and
/// hit-testing both walk with it, so they always agree on order, layout, alpha and raycast blocking.
/// </summary>
internal static class UiBuilder
{
    public static void Build(Canvas canvas, List<DrawCommand> output)
    {
        var ctx = new UiDrawContext(output);
        Walk(canvas, (g, alpha, _) =>
        {
            ctx.Matrix = canvas.ElementToCanvasSpace(g.Transform);
            ctx.Alpha = alpha;
            try
            {
                g.Populate(ctx);
            }
            catch (Exception e) when (!GameEngine.ShouldPropagate)
            {
                Log.Exception(e, $"Drawing {g}");
            }
        });
    }

    /// <summary>Calls <paramref name="visit"/> for each enabled graphic with its group alpha and whether it can be hit.</summary>
    public static void Walk(Canvas canvas, Action<Graphic, float, bool> visit)
    {
        if (canvas.SceneObject.RectTransform == null)
        {
            return;
        }

        Visit(canvas.Transform, canvas, 1f, true, true, visit);
    }

    private static void Visit(Transform t, Canvas batch, float alpha, bool blocks, bool isBatchRoot, Action<Graphic, float, bool> visit)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        if (!isBatchRoot && o.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true })
        {
            // Drawn as its own layer.
            return;
        }

        foreach (var c in o.Components)
        {
            if (c is CanvasGroup { Enabled: true } g)
            {
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
            }
        }

        foreach (var c in o.Components)
        {
            if (c is Graphic { Enabled: true } graphic && !graphic.IsDestroyed)
            {
                visit(graphic, alpha, blocks && graphic.RaycastTarget);
            }
        }

        foreach (var child in t.Children.ToArray())
        {
            Visit(child, batch, alpha, blocks, false, visit);
        }
    }
}
