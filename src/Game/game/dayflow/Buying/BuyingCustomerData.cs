/// <summary>
/// The customer of a buying stage: the path of its dialogue graph ("Dialogues/&lt;id&gt;"), of the car it sells
/// ("Cars/&lt;id&gt;") and of its figure's template ("Prefabs/Customers/&lt;name&gt;"), loaded by the buying minigame.
/// </summary>
public sealed class BuyingCustomerData
{
    public string dialogueContainer = "";
    public string car = "";
    public string characterModel = "";
}
