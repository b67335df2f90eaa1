namespace Game.Tests.Support;

/// <summary>The reward tests' cosmetics: the first two mascots the shipped unlock order gives out, "A" then "B".</summary>
public static class TestCosmetics
{
    public const string A = DealershipCosmetics.GIANT_TYRE;
    public const string B = DealershipCosmetics.RUBBER_DUCK;
}
