using Engine;

namespace DIDavuroda;

/// <summary>The toolkit's own templates (pop-ups, screens and widgets), under their resource paths.</summary>
public static class ToolkitTemplates
{
    /// <summary>Registers every template (again, harmlessly, when called twice).</summary>
    public static void Register()
    {
        Templates.Register(PopUpFullScreenFade.PREFAB_NAME, PopUpFullScreenFade.BuildTemplate, ui: true);
    }
}
