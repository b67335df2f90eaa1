using Engine;

namespace ZDGDPR.Interface;

// Waiting for its module: consent (this component hands over the consent pop-up template and asset).
public class GDPRInterface : Component
{
}
