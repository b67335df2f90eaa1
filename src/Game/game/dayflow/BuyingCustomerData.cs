/// <summary>
/// The customer of a buying stage: the path of its dialogue graph ("Dialogues/&lt;id&gt;") and of the car it sells
/// ("Cars/&lt;id&gt;"), loaded by the buying minigame through their own loaders.
/// </summary>
public sealed class BuyingCustomerData
{
    public string dialogueContainer = "";
    public string car = "";
}
