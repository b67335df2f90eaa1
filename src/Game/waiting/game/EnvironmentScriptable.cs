// Waiting for its module: the asset of one dealership environment. Only the type the event hub passes on.
public class EnvironmentScriptable
{
}
