using Engine.Tests.Support;

namespace Game.Tests.Support;

/// <summary>Plays the game's scripted pointer (its scenarios' clicks, drags and strokes) on the simulated mouse.</summary>
public static class PointerPlayback
{
    /// <summary>One frame a step: the pointer moved where the step has it, pressed or released as it says.</summary>
    public static void PlayPointer(this EngineFixture engine, IEnumerable<PointerStep> steps)
    {
        var input = engine.Input;
        var held = false;
        foreach (var step in steps)
        {
            // A release happens where the pointer is, with no move of its own, as a mouse's does.
            if (input.Position != step.At || (step.Down && !held))
            {
                input.MoveTo(step.At);
            }

            if (step.Down != held)
            {
                if (step.Down)
                {
                    input.Press();
                }
                else
                {
                    input.Release();
                }

                held = step.Down;
            }

            engine.Step();
        }
    }
}
