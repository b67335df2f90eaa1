namespace BackendStandIn;

/// <summary>One market endpoint ("bank", "products", "partial-online-data"...), answered by the shared <see cref="MarketHandler"/>.</summary>
public sealed class MarketEndpoint(MarketHandler market, string endpoint) : IEndpointHandler
{
    public string Endpoint { get; } = endpoint;

    public StandInAnswer Handle(StandInRequest request, StandInState state) => market.Handle(Endpoint, request, state);
}
