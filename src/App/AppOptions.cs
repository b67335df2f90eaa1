using System.Globalization;

namespace App;

/// <summary>Command-line options of the game.</summary>
public sealed class AppOptions
{
    public string? DataDir { get; private set; }

    public bool Reset { get; private set; }

    public int? Frames { get; private set; }

    public string? Screenshot { get; private set; }

    public bool Headless { get; private set; }

    public string? Backend { get; private set; }

    /// <summary>A pop-up to open once the main scene is up (its name under "Prefabs/Popups/"), for screenshots.</summary>
    public string? OpenPopup { get; private set; }

    /// <summary>A screen template to push once the game has started (its resource path), for screenshots.</summary>
    public string? OpenScreen { get; private set; }

    /// <summary>Buttons to click by name, in order, each once it can be clicked (for screenshots of later steps).</summary>
    public List<string> Clicks { get; } = [];

    public static AppOptions Parse(string[] args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--data-dir": o.DataDir = Next(); break;
                case "--reset": o.Reset = true; break;
                case "--frames": o.Frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--headless": o.Headless = true; break;
                case "--backend": o.Backend = Next(); break;
                case "--open-popup": o.OpenPopup = Next(); break;
                case "--open-screen": o.OpenScreen = Next(); break;
                case "--click": o.Clicks.Add(Next()); break;
                default: throw new ArgumentException($"Unknown option '{args[i]}'. Options: --data-dir DIR, --reset, --frames N, --screenshot FILE, --headless, --backend URL, --open-popup NAME, --open-screen PATH, --click BUTTON");
            }
        }

        return o;
    }
}
