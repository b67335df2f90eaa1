/*
 * Keeps the per-target state that Place, Project and the two report methods carry from frame to
 * frame, so callbacks run once and a projection is reused while off screen.
 */
using System.Numerics;
using Engine;

public partial class OnScreenIndicators
{
    /// <summary>What the indicators keep for one tracked target.</summary>
    public sealed class TargetData
    {
        public SceneObject? indicator;
        public bool projectionCalculated;
        public bool onceOnScreen;
        public Vector3 projectedPosition;
        public bool onScreenNotified;
        public bool outOfScreenNotified;
        public bool forceShowOnScreen;
        public bool wasOnScreen;
        public Action? enterScreenCallback;
        public Action? exitScreenCallback;
    }
}
