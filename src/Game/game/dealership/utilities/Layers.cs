/*
 * Layers ties the game's layer names to numbers and works out a mask for most of them. The static
 * constructor does this once, before the first access to a mask or call to NameToLayer. The
 * constants are compiled into the code that uses them, so reading one does not run the
 * constructor. Looking names up through NameToLayer here, rather than on LayerMask, guarantees
 * that the game's own names are registered.
 */
using Engine;

/// <summary>The game's object layers: names, numbers and masks. The game's own names are given to the engine on first use.</summary>
public static class Layers
{
    public const string DEFAULT = "Default";
    public const string TRANSPARENT_FX = "TransparentFX";
    public const string IGNORE_RAYCAST = "Ignore Raycast";
    public const string WATER = "Water";
    public const string UI = "UI";
    public const string POST_PROCESSING = "PostProcessing";
    public const string CARS = "Cars";
    public const string CUSTOMER = "Customer";
    public const string INSPECTION_POINT = "InspectionPoint";
    public const string INSPECTION_ITEM = "InspectionItem";

    /// <summary>
    /// A layer number is a bit position: layer 9 corresponds to the mask 1 &lt;&lt; 9 = 512, the
    /// form LayerUtils.LayerInMask tests. Do not pass a number where a mask is expected.
    /// </summary>
    public const int POST_PROCESSING_LAYER = 8;
    public const int CARS_LAYER = 9;
    public const int CUSTOMER_LAYER = 10;
    public const int INSPECTION_POINT_LAYER = 11;
    public const int INSPECTION_ITEM_LAYER = 12;

    /// <summary>
    /// The masks are assigned in the constructor because field initialisers would run before its
    /// body, when the game's names are not yet registered.
    /// </summary>
    public static readonly int DEFAULT_MASK;
    public static readonly int TRANSPARENT_FX_MASK;
    public static readonly int IGNORE_RAYCAST_MASK;
    public static readonly int WATER_MASK;
    public static readonly int UI_MASK;
    public static readonly int POST_PROCESSING_MASK;
    public static readonly int CARS_MASK;
    public static readonly int CUSTOMER_MASK;

    static Layers()
    {
        // Registration has to come before the GetMask calls below, which look layers up by these
        // names.
        LayerMask.SetLayerName(POST_PROCESSING_LAYER, POST_PROCESSING);
        LayerMask.SetLayerName(CARS_LAYER, CARS);
        LayerMask.SetLayerName(CUSTOMER_LAYER, CUSTOMER);
        LayerMask.SetLayerName(INSPECTION_POINT_LAYER, INSPECTION_POINT);
        LayerMask.SetLayerName(INSPECTION_ITEM_LAYER, INSPECTION_ITEM);
        DEFAULT_MASK = LayerMask.GetMask(DEFAULT);
        TRANSPARENT_FX_MASK = LayerMask.GetMask(TRANSPARENT_FX);
        IGNORE_RAYCAST_MASK = LayerMask.GetMask(IGNORE_RAYCAST);
        WATER_MASK = LayerMask.GetMask(WATER);
        UI_MASK = LayerMask.GetMask(UI);
        POST_PROCESSING_MASK = LayerMask.GetMask(POST_PROCESSING);
        CARS_MASK = LayerMask.GetMask(CARS);
        CUSTOMER_MASK = LayerMask.GetMask(CUSTOMER);
    }

    /// <summary>The number of a layer name (-1 when unknown), with the game's names in place.</summary>
    public static int NameToLayer(string name) => LayerMask.NameToLayer(name);
}
