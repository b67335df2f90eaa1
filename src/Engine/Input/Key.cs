/*
 * Identifies keys in the held-key sets of InputSnapshot; Input compares those sets between frames,
 * and ESCAPE going down also raises Input.BackPressed.
 */
namespace Engine;

/// <summary>Keyboard keys the game reads.</summary>
public enum Key
{
    NONE,
    ESCAPE,
    ENTER,
    SPACE,
    BACKSPACE,
    TAB,
    LEFT_SHIFT,
    LEFT_CONTROL,
    UP,
    DOWN,
    LEFT,
    RIGHT,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    DIGIT_0, DIGIT_1, DIGIT_2, DIGIT_3, DIGIT_4, DIGIT_5, DIGIT_6, DIGIT_7, DIGIT_8, DIGIT_9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}
