/// <summary>A car's type; customers use <see cref="NONE"/> for "any type".</summary>
public enum VehicleType
{
    NONE = -1,
    OLD_CAR = 0,
    MODERN_CAR = 1,
    VAN = 2,
    PICKUP = 3,
    SUV = 4,
    SPORTS = 5,
    TRACTOR = 6,
    TANK = 7,
    COP = 8,
    ARMORED = 9,
    MOTORBIKE = 10,
    WEDDING = 11,
    RACE = 12,
    BUS = 13,
    SOFT = 14,
    VIP = 15,
}
