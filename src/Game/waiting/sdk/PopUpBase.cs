namespace ZDCore.UI;

// Waiting for its module: the pop-up base. The core events name the type already.
public abstract class PopUpBase : BaseBehaviour
{
}
