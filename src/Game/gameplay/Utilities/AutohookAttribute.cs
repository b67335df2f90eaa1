/// <summary>Marks a field an editor fills from the object's own components; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AutohookAttribute : Attribute
{
}
