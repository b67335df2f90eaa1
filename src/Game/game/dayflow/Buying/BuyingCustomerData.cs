/// <summary>A customer who sells a car: its dialogue and the car it sells. Read by <see cref="BuyingCustomerDataLoader"/>.</summary>
public class BuyingCustomerData : CustomerData
{
    public DialogueContainer? dialogueContainer;

    public CarData? car;
}
