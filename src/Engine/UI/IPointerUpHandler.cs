namespace Engine;

/// <summary>Implemented by a component on a UI object (or one of its parents) to receive pointer-up events; called on the engine thread right after input is sampled.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
