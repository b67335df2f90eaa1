using Engine;

// Waiting for its module: a car standing in a selling stage's slot. Only the type the event hub passes on.
public class SellingCar : Component
{
}
