using ZDCore;

// Waiting for its module: a customer's behaviour. Only the type the hand-over carries between stages.
public class Character : BaseBehaviour
{
}
