/*
 * Builds the event for one optimisation answer in its constructor, with one parameter for each
 * argument.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"ml_optimise": an answer of a learnt optimisation.</summary>
public sealed class MLOptimiseSchema : ClosedSchema
{
    public const string EVENT_NAME = "ml_optimise";

    /// <summary>
    /// All four arguments are nullable texts, so the compiler does not notice two in the wrong
    /// order; check callers against the assignments below.
    /// </summary>
    public MLOptimiseSchema(string? mlName, string? mlValue, string? mlQuestion, string? mlTreatmentGroup)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<AnalyticParameterTypes.GameMLName>(mlName);
        SetDictValue<AnalyticParameterTypes.GameMLValue>(mlValue);
        SetDictValue<AnalyticParameterTypes.GameMLQuestion>(mlQuestion);
        SetDictValue<AnalyticParameterTypes.GameMLTreatmentGroup>(mlTreatmentGroup);
    }
}
