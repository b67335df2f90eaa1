/*
 * Phase of a Touch, which Input derives from button 0 and pointer movement.
 */
namespace Engine;

public enum TouchPhase
{
    BEGAN,
    MOVED,
    STATIONARY,
    ENDED,
    CANCELED,
}
