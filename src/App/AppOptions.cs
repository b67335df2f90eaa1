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

    /// <summary>--tap-part MOUNT: the part of the car ("Bonnet") tapped once an inspection trip is under way.</summary>
    public string? TapPart { get; private set; }

    /// <summary>--write-price DIGITS: the digits written on the pricing stage's panel once it is shown.</summary>
    public string? WritePrice { get; private set; }

    /// <summary>
    /// A simulated advert to show once the game has started and the network has one ready ("interstitial" or
    /// "rewarded"), for screenshots.
    /// </summary>
    public string? ShowAd { get; private set; }

    /// <summary>The sample cross-promotion creative's "image" or "video" stage, shown once the game has started, for screenshots.</summary>
    public string? ShowXPromo { get; private set; }

    /// <summary>A location cross-promotion view to show once the back end has named its location, for screenshots.</summary>
    public string? ShowLocationXPromo { get; private set; }

    /// <summary>--layout-dump FILE: the visible texts and buttons with their window rectangles, written to FILE as JSON every few frames.</summary>
    public string? LayoutDump { get; private set; }

    /// <summary>Run the SDK's tagged developer tests, write their JSON results and exit (1 when one failed).</summary>
    public bool UnitTests { get; private set; }

    /// <summary>--help or -h: print <see cref="USAGE"/> and exit 0, before anything else runs.</summary>
    public bool Help { get; private set; }

    public const string USAGE = """
        usage: dotnet run --project src/App -- [options]

        Plays the game in a 540 x 960 window (Escape is the phone's back button). Options:
          --data-dir DIR        where the save, the caches and game.log live (default: ~/.local/share/Dealership)
          --reset               start as a new player: removes the game's own files from the data folder
          --headless            no window (600 frames unless --frames says otherwise)
          --frames N            run N frames and exit
          --screenshot FILE     with --frames: write a PNG of the last frame
          --backend URL         talk to this back end (plain http only on this machine)
          --open-popup NAME     open the pop-up Prefabs/Popups/NAME once the main scene is up
          --open-screen PATH    push the screen template at PATH the same way
          --click BUTTON        click the buttons of that name in turn, each once it can be pressed (repeatable)
          --write-price DIGITS  write these digits on the pricing stage's windscreen once it shows
          --tap-part PART       tap DoorLeft, DoorRight, Bonnet or Boot once an inspection is under way
          --show-ad KIND        show a simulated interstitial or rewarded advert once one is ready
          --show-xpromo KIND    show the sample cross-promotion creative's image, video or html5 stage
          --show-location-xpromo VIEW  show a location cross-promotion view: ambient, banner or interstitial
          --layout-dump FILE    write the visible texts and buttons with their window rectangles to FILE (JSON), every few frames
          --unit-tests          run the SDK's tagged developer tests, write their results and exit
          --help, -h            this text
        """;

    public static AppOptions Parse(string[] args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--data-dir": o.DataDir = ParseFolder(Next(), "--data-dir"); break;
                case "--reset": o.Reset = true; break;
                case "--frames": o.Frames = ParseFrames(Next()); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--headless": o.Headless = true; break;
                case "--backend": o.Backend = Next(); break;
                case "--open-popup": o.OpenPopup = Next(); break;
                case "--open-screen": o.OpenScreen = Next(); break;
                case "--click": o.Clicks.Add(Next()); break;
                case "--write-price": o.WritePrice = ParseDigits(Next()); break;
                case "--tap-part": o.TapPart = ParsePart(Next()); break;
                case "--unit-tests": o.UnitTests = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--layout-dump": o.LayoutDump = ParseFolder(Next(), "--layout-dump"); break;
                case "--show-ad": o.ShowAd = ParseAd(Next()); break;
                case "--show-xpromo": o.ShowXPromo = ParseXPromo(Next()); break;
                case "--show-location-xpromo": o.ShowLocationXPromo = ParseLocationView(Next()); break;
                default: throw new ArgumentException($"Unknown option '{args[i]}' (--help for the options).");
            }
        }

        return o;
    }

    /// <summary>
    /// The scripted runs the developer options ask for. The pointer's scripts come first to last as each may play
    /// over the one before it: the clicks over the tap over the writing.
    /// </summary>
    public List<Scenario> Scenarios()
    {
        var scenarios = new List<Scenario>();
        if (WritePrice != null)
        {
            scenarios.Add(new HandwritingScenario(WritePrice));
        }

        if (TapPart != null)
        {
            scenarios.Add(new PartTapScenario(TapPart));
        }

        if (Clicks.Count > 0)
        {
            scenarios.Add(new ClickScenario(Clicks));
        }

        if (OpenScreen != null)
        {
            scenarios.Add(OpenScenario.Screen(OpenScreen));
        }

        if (ShowAd != null)
        {
            scenarios.Add(new AdScenario(ShowAd));
        }

        if (ShowXPromo != null)
        {
            scenarios.Add(new XPromoScenario(ShowXPromo));
        }

        if (ShowLocationXPromo != null)
        {
            scenarios.Add(new LocationXPromoScenario(ShowLocationXPromo));
        }

        if (OpenPopup != null)
        {
            scenarios.Add(OpenScenario.PopUp(OpenPopup));
        }

        return scenarios;
    }

    private static string ParseAd(string text) =>
        AdScenario.Kinds.Contains(text) ? text : throw new ArgumentException($"--show-ad: '{text}' is not 'interstitial' or 'rewarded'.");

    private static string ParsePart(string text) =>
        CarMounts.OPENABLE.Contains(text)
            ? text
            : throw new ArgumentException($"--tap-part: '{text}' is not a part that opens ({string.Join(", ", CarMounts.OPENABLE)}).");

    private static string ParseXPromo(string text) =>
        XPromoScenario.KINDS.Contains(text) ? text : throw new ArgumentException($"--show-xpromo: '{text}' is not 'image', 'video' or 'html5'.");

    private static string ParseLocationView(string text) =>
        LocationXPromoScenario.KINDS.Contains(text) ? text : throw new ArgumentException($"--show-location-xpromo: '{text}' is not one of {string.Join(", ", LocationXPromoScenario.KINDS)}.");

    /// <summary>A whole number of frames from 1 up; anything else is a bad option, not a crash.</summary>
    private static string ParseDigits(string text) =>
        text.Length is > 0 and <= 9 && text.All(char.IsAsciiDigit)
            ? text
            : throw new ArgumentException($"--write-price: '{text}' is not one to nine digits.");

    private static int ParseFrames(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0
            ? frames
            : throw new ArgumentException($"--frames: '{text}' is not a number of frames from 1 to {int.MaxValue.ToString(CultureInfo.InvariantCulture)}.");

    /// <summary>A path that names something: not empty, no NUL character.</summary>
    private static string ParseFolder(string text, string option) =>
        string.IsNullOrWhiteSpace(text) || text.Contains('\0')
            ? throw new ArgumentException($"{option}: the path must be named (it is empty or not a path).")
            : text;
}
