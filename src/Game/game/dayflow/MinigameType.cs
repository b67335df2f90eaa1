/// <summary>The kinds of stage; the lower-case value name is what the analytics send.</summary>
public enum MinigameType
{
    INSPECTION = -1,
    BUYING = 0,
    PRICING = 1,
    PARKING = 2,
    SELLING = 3,
}
