/// <summary>
/// The customer of a selling stage (asset "Customers/&lt;id&gt;", read by <see cref="SellingCustomerDataLoader"/>):
/// its figure and companions, its three texts (localisation keys) and the wishes a car must meet. A bound of 0 on
/// either side of a range means no wish for that attribute.
/// </summary>
public sealed class SellingCustomerData
{
    /// <summary>The customer's id (the asset's last path segment), for the log.</summary>
    public string clientID = "";

    /// <summary>Template path of the customer's figure.</summary>
    public string characterModel = "";

    /// <summary>Template paths of companions standing beside the customer.</summary>
    public string[] supportingCharacters = [];

    public string intro = "";
    public string shortIntro = "";
    public string success = "";

    /// <summary>Colour of the portrait disc on the selling screen (the figure's own colour).</summary>
    public string portraitImage = "";

    public int minPrice;
    public int maxPrice;
    public VehicleType vehicleType = VehicleType.NONE;
    public int minSpeed;
    public int maxSpeed;
    public int minEconomy;
    public int maxEconomy;
    public int minSafety;
    public int maxSafety;

    public override string ToString() => $"selling customer '{clientID}'";
}
