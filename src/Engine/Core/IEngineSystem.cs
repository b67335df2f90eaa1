namespace Engine;

/// <summary>
/// A module that takes part in every frame (UI events, physics, animators, audio, cameras, rendering).
/// Hooks run on the engine thread at the points of <see cref="GameEngine.Step"/> named below, systems in
/// ascending <see cref="Order"/>.
/// </summary>
public interface IEngineSystem
{
    int Order => 0;

    /// <summary>After input is sampled, before the main-thread queue (UI pointer dispatch).</summary>
    void AfterInput()
    {
    }

    /// <summary>On each physics step, after every FixedUpdate.</summary>
    void FixedStep(float dt)
    {
    }

    /// <summary>After Update and routines, before LateUpdate (animators, audio time).</summary>
    void AfterUpdate()
    {
    }

    /// <summary>After LateUpdate, before end-of-frame routines (camera rigs).</summary>
    void AfterLateUpdate()
    {
    }

    /// <summary>Adds this system's draw commands to the frame, after destroys and scene activations.</summary>
    void BuildFrame(DrawList frame)
    {
    }
}
