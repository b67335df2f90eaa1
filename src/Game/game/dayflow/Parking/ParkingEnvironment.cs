using Engine;

/// <summary>The root of a parking layout: where the car starts.</summary>
public class ParkingEnvironment : Component
{
    // Set by the layout's builder.
    public Transform? m_startingPoint;

    public Transform? startingPoint => m_startingPoint;
}
