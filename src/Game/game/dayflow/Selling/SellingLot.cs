using System.Numerics;

/// <summary>
/// The selling lot's layout: where the seller and the customer stand, the parking slots with their neighbours and
/// the slots a placement may start from. Data, so the content test can check every stage fits.
/// </summary>
public static class SellingLot
{
    public const string SELLER_CAMERA = "SellerCamera";
    public const string INTRO_CAMERA = "IntroCamera";
    public const string ZOOM_CAMERA = "ZoomCamera";
    public const string SELL_CAMERA = "SellCamera";

    /// <summary>Eye height and the slight downward look that puts the cars in the middle of the view.</summary>
    public static readonly Vector3 SELLER_POSITION = new(0f, 1.6f, -2f);
    public const float SELLER_PITCH = 8f;

    /// <summary>The field of view of every selling camera.</summary>
    public const float SELLER_FOV = 55f;

    /// <summary>
    /// The seller's drag factor: a drag across a quarter of the window turns the view by about 25 degrees, the
    /// spacing of neighbouring cars seen from the seller, so a car is one short drag away and the whole row less
    /// than a window's width. (The component's default of 10 swings past the row's end at a 5 px drag.)
    /// </summary>
    public const float SELLER_DRAG_FACTOR = 0.28f;

    /// <summary>Where the customer stands while the seller looks round: at the seller's left shoulder, a little
    /// behind, so no look toward a slot has the customer between the seller and a car.</summary>
    public static readonly Vector3 CUSTOMER_POSITION = new(-1.8f, 0f, -2.4f);

    /// <summary>Where the customer's companions stand, beside the customer and out of the seller's looks too.</summary>
    public static readonly Vector3[] COMPANION_POSITIONS = [new(-2.7f, 0f, -2.9f), new(-0.9f, 0f, -3.2f)];

    /// <summary>The introduction's camera: before the customer at eye height, with the seller out of its view.</summary>
    public static readonly Vector3 INTRO_CAMERA_POSITION = CUSTOMER_POSITION + new Vector3(0.57f, 1.9f, -5.6f);

    /// <summary>The slots: position and yaw (the car's nose toward the seller), in a chain round the seller.</summary>
    public static readonly (Vector3 Position, float Yaw)[] SLOTS =
    [
        (new Vector3(-8.6f, 0f, 2.2f), 90f),
        (new Vector3(-7.25f, 0f, 7.6f), 180f),
        (new Vector3(-2.75f, 0f, 7.6f), 180f),
        (new Vector3(1.75f, 0f, 7.6f), 180f),
        (new Vector3(6.25f, 0f, 7.6f), 180f),
        (new Vector3(8.6f, 0f, 2.2f), -90f),
    ];

    /// <summary>Each slot's neighbours: the chain runs both ways.</summary>
    public static readonly int[][] ADJACENT = [[1], [0, 2], [1, 3], [2, 4], [3, 5], [4]];

    /// <summary>Where a placement may start: the slot ahead and a little right of the seller, so the customer, on the
    /// seller's left, stays out of the opening view.</summary>
    public static readonly int[] INITIAL_SLOTS = [3];

    /// <summary>The fewest slots a placement can reach from any of its starts.</summary>
    public static int ReachableFromEveryStart()
    {
        var fewest = int.MaxValue;
        foreach (var start in INITIAL_SLOTS)
        {
            var seen = new HashSet<int> { start };
            var queue = new Queue<int>([start]);
            while (queue.TryDequeue(out var slot))
            {
                foreach (var next in ADJACENT[slot].Where(seen.Add))
                {
                    queue.Enqueue(next);
                }
            }

            fewest = Math.Min(fewest, seen.Count);
        }

        return fewest;
    }
}
