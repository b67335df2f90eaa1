namespace Engine;

/// <summary>Starts a screen-space UI pass: the commands after it are in window pixels (origin bottom-left, Y up), drawn without depth.</summary>
public sealed record OverlayPassCommand(string CanvasName, int SortingOrder) : DrawCommand;
