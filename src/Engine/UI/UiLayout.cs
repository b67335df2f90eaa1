namespace Engine;

/// <summary>Brings screen-space canvases in line with the window before layout is read (hit-testing, drawing, test helpers).</summary>
internal static class UiLayout
{
    public static void RefreshCanvases()
    {
        var rs = RenderSystem.Current;
        if (rs == null)
        {
            return;
        }

        foreach (var c in rs.Canvases.ToArray())
        {
            if (c.IsActiveAndEnabled)
            {
                c.FitToScreen();
            }
        }
    }
}
