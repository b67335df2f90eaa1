using Engine;

/// <summary>Kept so scenes that hold it still load; it does nothing.</summary>
public class CrashlyticsTester : Component
{
}
