using Engine;

namespace ZDMarket.Interface;

// Waiting for its module: the market (this component hands over its pop-up templates and switch).
public class MarketInterface : Component
{
}
