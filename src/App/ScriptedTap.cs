using System.Numerics;
using Engine;

namespace App;

/// <summary>
/// The --tap-part option: a platform that is the given one, except that once an inspection trip has settled, its
/// input taps the named part of the car (a mount: "Bonnet", "Boot", "DoorLeft", "DoorRight") where it shows on the
/// screen, as a finger would. When another part or the car's body hides it, the script first drags sideways to
/// orbit round a little and looks again. Lets a screenshot run show a part opened through the same input path.
/// </summary>
public sealed class ScriptedTap(IPlatform inner, string part) : ScriptedPlatform(inner)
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

    private readonly Queue<(Vector2 At, bool Down)> m_script = new();
    private int m_readyFrames;
    private int m_drags;

    /// <summary>Whether the part was tapped.</summary>
    public bool Done { get; private set; }

    /// <summary>The part's name as given.</summary>
    public string Part => part;

    public override InputSnapshot Sample()
    {
        var real = Inner.Input.Sample();
        if (m_script.Count > 0)
        {
            var (position, down) = m_script.Dequeue();
            return new InputSnapshot(position, down ? 1 : 0, real.KeysHeld, 0);
        }

        if (Done || m_drags >= MAX_DRAGS)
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
        if (ScreenPointOf(target, camera) is { } at)
        {
            Done = true;
            for (var i = 0; i < TAP_FRAMES; i++)
            {
                m_script.Enqueue((at, true));
            }

            m_script.Enqueue((at, false));
        }
        else
        {
            // Round the car a little: a sideways drag across the middle of the window.
            m_drags++;
            var from = new Vector2(Screen.Width * 0.4f, Screen.Height * 0.5f);
            for (var i = 0; i <= DRAG_FRAMES; i++)
            {
                m_script.Enqueue((from + new Vector2(DRAG_PIXELS * i / DRAG_FRAMES, 0), true));
            }

            m_script.Enqueue((from + new Vector2(DRAG_PIXELS, 0), false));
        }

        return real;
    }

    /// <summary>Where a tap reaches the part first among the parts that open, as the inspection casts it; null when nowhere visible.</summary>
    private static Vector2? ScreenPointOf(Transform target, Camera camera)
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
}
