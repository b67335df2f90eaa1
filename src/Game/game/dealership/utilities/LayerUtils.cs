public static class LayerUtils
{
    /// <summary>Whether the layer's bit (the layer taken modulo 32) is set in the mask.</summary>
    public static bool LayerInMask(int layer, int mask) => (mask & (1 << (layer & 31))) != 0;
}
