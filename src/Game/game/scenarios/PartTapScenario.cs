using System.Numerics;
using Engine;

/// <summary>
/// Once an inspection trip has settled, taps the named part of the car (a mount: "Bonnet", "Boot", "DoorLeft",
/// "DoorRight") where it shows on the screen, as a finger would (the app's --tap-part). When another part or the
/// car's body hides it, it first drags sideways to orbit round a little and looks again. The orbit's drag is the one
/// the tests play too.
/// </summary>
public sealed class PartTapScenario(string part) : Scenario
{
    /// <summary>Frames the trip must stay under way first (the orbit's ease-in ends within them).</summary>
    public const int SETTLE_FRAMES = 90;

    /// <summary>Frames the finger stays down for the tap: well under the inspection's tap time.</summary>
    public const int TAP_FRAMES = 3;

    /// <summary>Frames of one orbiting drag (longer than a tap, so it never opens what lies under it), and its pixels.</summary>
    public const int DRAG_FRAMES = 20;
    public const float DRAG_PIXELS = 40f;

    /// <summary>Frames the orbit gets to ease after a drag before the part is looked for again.</summary>
    public const int EASE_FRAMES = 60;

    /// <summary>Orbiting drags tried before the part counts as out of reach.</summary>
    public const int MAX_DRAGS = 60;

    private readonly Queue<PointerStep> m_script = new();
    private int m_readyFrames;
    private int m_drags;
    private bool m_tapped;

    /// <summary>The part's name as given.</summary>
    public string Part => part;

    public override bool Done => m_tapped;

    public override string NotDone => $"The car's part '{part}' could not be tapped in time.";

    /// <summary>
    /// One orbiting drag from <paramref name="from"/>: pressed there, moved sideways <see cref="DRAG_PIXELS"/> over
    /// <see cref="DRAG_FRAMES"/> frames, released.
    /// </summary>
    public static IEnumerable<PointerStep> OrbitDrag(Vector2 from)
    {
        for (var i = 0; i <= DRAG_FRAMES; i++)
        {
            yield return new(from + new Vector2(DRAG_PIXELS * i / DRAG_FRAMES, 0), true);
        }

        yield return new(from + new Vector2(DRAG_PIXELS, 0), false);
    }

    /// <summary>A tap: down for <see cref="TAP_FRAMES"/> frames, then up.</summary>
    public static IEnumerable<PointerStep> Tap(Vector2 at) => [.. Enumerable.Repeat(new PointerStep(at, true), TAP_FRAMES), new(at, false)];

    /// <summary>Where a tap reaches the part first among the parts that open, as the inspection casts it; null when nowhere visible.</summary>
    public static Vector2? ScreenPointOf(Transform target, Camera camera)
    {
        var p = camera.WorldToScreenPoint(target.Position);
        var at = new Vector2(p.X, p.Y);
        if (p.Z <= 0 || at.X < 0 || at.Y < 0 || at.X >= Screen.Width || at.Y >= Screen.Height)
        {
            return null;
        }

        var hit = Physics.Raycast(camera.ScreenPointToRay(at), out var first, InspectionMinigame.RAY_DISTANCE, 1 << InspectionRig.PointLayer);
        return hit && first.Collider.SceneObject == target.SceneObject ? at : null;
    }

    public override InputSnapshot Input(InputSnapshot real)
    {
        if (m_script.Count > 0)
        {
            return m_script.Dequeue().Over(real);
        }

        if (m_tapped || m_drags >= MAX_DRAGS)
        {
            return real;
        }

        var inspection = GameEngine.Current?.FindObjectOfType<InspectionMinigame>();
        var target = InspectionRig.FindPart(part);
        if (inspection is not { IsActiveAndEnabled: true, IsZoomedIn: false, IsCompleting: false } || target == null || Camera.Main is not { } camera)
        {
            m_readyFrames = 0;
            return real;
        }

        if (++m_readyFrames < SETTLE_FRAMES)
        {
            return real;
        }

        m_readyFrames = SETTLE_FRAMES - EASE_FRAMES;
        IEnumerable<PointerStep> steps;
        if (ScreenPointOf(target, camera) is { } at)
        {
            m_tapped = true;
            steps = Tap(at);
        }
        else
        {
            // Round the car a little: a sideways drag across the middle of the window.
            m_drags++;
            steps = OrbitDrag(new Vector2(Screen.Width * 0.4f, Screen.Height * 0.5f));
        }

        foreach (var step in steps)
        {
            m_script.Enqueue(step);
        }

        return real;
    }
}
