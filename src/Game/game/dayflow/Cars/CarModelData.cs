using System.Numerics;
using Engine;

/// <summary>
/// The description a car model is built from: proportions in metres (the car faces +Z, its wheels stand on y 0),
/// colours, optional parts and the inspection flaws. Read from the car's data asset.
/// </summary>
public sealed class CarModelData
{
    /// <summary>The model's id: cars that name the same id share one built model.</summary>
    public string id = "";

    public float bodyLength = 4f;
    public float bodyWidth = 1.8f;
    public float bodyHeight = 0.6f;
    public float rideHeight = 0.3f;
    public float cabinLength = 2f;
    public float cabinHeight = 0.55f;

    /// <summary>How far the cabin's centre sits ahead of the body's centre (negative: towards the back).</summary>
    public float cabinOffset;

    public float wheelRadius = 0.35f;
    public float wheelWidth = 0.25f;
    public float wheelbase = 2.6f;

    public Color bodyColour = Color.WHITE;
    public Color glassColour = Color.FromBytes(150, 200, 230);
    public Color trimColour = Color.FromBytes(40, 40, 44);
    public Color accentColour = Color.WHITE;

    public CarModelFeature[] features = [];

    public Flaw[] flaws = [];

    public bool Has(CarModelFeature feature) => Array.IndexOf(features, feature) >= 0;

    /// <summary>The top of the body, where the cabin stands.</summary>
    public float BodyTop => rideHeight + bodyHeight;

    public float CabinTop => BodyTop + cabinHeight;

    /// <summary>A defect the inspection can find, placed on the body in fractions of its half sizes (-1..1 per axis).</summary>
    public sealed class Flaw
    {
        public string id = "";
        public Vector3 position;

        /// <summary>Radius of the mark in metres.</summary>
        public float size = 0.15f;

        public Color colour = Color.FromBytes(110, 60, 30);

        /// <summary>The openable part it sits inside (a door, the bonnet or the boot), found only with that part open; none for the outside.</summary>
        public string? inside;
    }
}
