using Engine;

/// <summary>A customer of a stage: the template of its figure, which carries a <see cref="Character"/>.</summary>
public class CustomerData
{
    /// <summary>The asset's id, used to name it in error messages.</summary>
    public string name = "";

    public Template? characterModel;

    public override string ToString() => "customer '" + name + "'";
}
