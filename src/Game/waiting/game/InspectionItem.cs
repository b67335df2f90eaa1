using Engine;

// Waiting for its module: a flaw to find on the car during an inspection. Only the type the event hub passes on.
public class InspectionItem : Component
{
}
