using System.Numerics;
using Engine;

namespace App;

/// <summary>
/// The --write-price option: a platform that is the given one, except that once a writing panel has been shown and
/// has settled, its input writes the given digits on it with the mouse, stroke by stroke, one pointer position a
/// frame, as a person would. Lets a screenshot run show a price being written through the same input path.
/// </summary>
public sealed class ScriptedHandwriting(IPlatform inner, string digits) : ScriptedPlatform(inner)
{
    /// <summary>Frames the panel must stay shown first (the camera's move to the windscreen ends within them).</summary>
    public const int SETTLE_FRAMES = 120;

    /// <summary>Frames with the pointer up between strokes.</summary>
    public const int PAUSE_FRAMES = 4;

    private Queue<(Vector2 At, bool Down)>? m_script;
    private int m_readyFrames;

    /// <summary>Whether every stroke was written.</summary>
    public bool Done => m_script is { Count: 0 };

    public override InputSnapshot Sample()
    {
        var real = Inner.Input.Sample();
        if (m_script == null)
        {
            var panel = GameEngine.Current?.FindObjectsOfType<PaintTexture>().FirstOrDefault(p => p.IsActiveAndEnabled);
            if (panel == null || Camera.Main is not { } camera)
            {
                m_readyFrames = 0;
                return real;
            }

            if (++m_readyFrames < SETTLE_FRAMES)
            {
                return real;
            }

            m_script = Script(panel.Transform, camera);
        }

        if (m_script.Count == 0)
        {
            return real;
        }

        var (at, down) = m_script.Dequeue();
        return new InputSnapshot(at, down ? 1 : 0, real.KeysHeld, 0);
    }

    private Queue<(Vector2, bool)> Script(Transform panel, Camera camera)
    {
        var (min, max) = HandwrittenDigits.ScreenRect(panel, camera);
        var script = new Queue<(Vector2, bool)>();
        foreach (var stroke in HandwrittenDigits.Layout(digits, min, max))
        {
            foreach (var p in stroke)
            {
                script.Enqueue((p, true));
            }

            for (var i = 0; i < PAUSE_FRAMES; i++)
            {
                script.Enqueue((stroke[^1], false));
            }
        }

        return script;
    }
}
