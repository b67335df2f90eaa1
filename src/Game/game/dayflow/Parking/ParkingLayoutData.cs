using Engine;

/// <summary>
/// One parking layout: its id (reported to analytics) and the template of the whole layout (ground, bay, goal,
/// bounds, obstacles and scenery) with a <see cref="ParkingEnvironment"/> on its root. Read from "Parking/&lt;id&gt;"
/// by <see cref="ParkingLayoutLoader"/>.
/// </summary>
public sealed class ParkingLayoutData
{
    public string clientID = "";
    public Template? environment;

    public override string ToString() => $"parking layout '{clientID}'";
}
