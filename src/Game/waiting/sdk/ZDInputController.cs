using Engine;
using ZDCore.Interface;

namespace ZDCore.Interaction;

// Waiting for its module: the input controller. Until then touches pass straight through from the engine; nothing
// blocks them during ads or pop-ups yet.
public sealed class ZDInputController : Component
{
    public void Initialise(CoreInputInterface inputInterface) => _ = inputInterface;

    public bool GetMouseButtonDown(int fingerIndex) => Engine.Input.GetMouseButtonDown(fingerIndex);

    public bool GetMouseButtonUp(int fingerIndex) => Engine.Input.GetMouseButtonUp(fingerIndex);

    public bool GetMouseButton(int fingerIndex) => Engine.Input.GetMouseButton(fingerIndex);
}
