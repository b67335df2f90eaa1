namespace DIDavuroda;

/// <summary>A palette asset; games extend it with their colours.</summary>
public class SimplePaletteScriptable
{
}
