/*
 * Keeps a static map from exact, case-sensitive path to template, filled by both Register
 * overloads and read by Load; the static constructor hands Reset, which empties it, to
 * StaticsRegistry.
 */
namespace Engine;

/// <summary>Templates registered under resource paths ("Prefabs/Popups/PopUpSettings").</summary>
public static class Templates
{
    static Templates() => StaticsRegistry.Register(typeof(Templates), Reset);

    private static readonly Dictionary<string, Template> s_templates = new(StringComparer.Ordinal);

    public static Template Register(string path, Action<SceneObject> build, bool ui = false)
    {
        var t = new Template(LastSegment(path), build) { IsUi = ui };
        // Registering a path again replaces its earlier template without an error.
        s_templates[path] = t;
        return t;
    }

    public static void Register(string path, Template template) => s_templates[path] = template;

    /// <summary>The template at the path, or null with a logged error naming the path.</summary>
    public static Template? Load(string path)
    {
        if (s_templates.TryGetValue(path, out var t))
        {
            return t;
        }

        Log.Error($"Template not found: '{path}'.");
        return null;
    }

    public static bool Exists(string path) => s_templates.ContainsKey(path);

    internal static void Reset() => s_templates.Clear();

    private static string LastSegment(string path)
    {
        var i = path.LastIndexOf('/');
        // "Prefabs/Popups/PopUpSettings" gives "PopUpSettings"; without a slash the whole path is
        // the name, and a trailing slash gives an empty one.
        return i < 0 ? path : path[(i + 1)..];
    }
}
