namespace Engine;

/// <summary>One thing to draw this frame; concrete kinds live with the renderers that produce them.</summary>
public abstract record DrawCommand;
