/*
 * Carries an object onto a path by having a SplinePathController drive two legs in turn, a
 * short-lived bridge Spline and then the path itself. The JoinSpline overloads settle the relative
 * position to aim for and pass it to Join, which puts the controller on the bridge and subscribes
 * to its EndReached. That event removes the bridge, places the controller on the real path and
 * runs the caller's callback. Meanwhile the target, callback and travel direction wait in fields,
 * so a new join replaces one still under way.
 */
using System.Globalization;
using System.Numerics;
using DIDavuroda;
using Engine;

/// <summary>
/// Joins a path smoothly: a temporary bridge path runs from where the object is, along its heading, into the
/// target point along the path's direction; at the bridge's end the object carries on along the path itself.
/// </summary>
public class SplineFollower : Component
{
    public const string BRIDGE_NAME_FORMAT = "- Bridge Spline to [{0}]";
    public const float DEFAULT_CONTROLLER_SPEED = 5f;
    private const float CLOSEST_POINT_ACCURACY = 200f;

    public Spline? m_targetSpline;
    public float m_smoothness = 5f;

    private SplinePathController? m_controller;
    private Spline? m_joining;
    private Spline? m_bridge;
    private Action? m_onSwitched;
    private float m_targetPosition;
    private bool m_isOriginallyBackward;
    private bool m_isOnBridge;

    public bool IsOnBridge => m_isOnBridge;

    public Spline? Bridge => m_bridge;

    public SplinePathController? Controller => m_controller;

    protected override void Start()
    {
        m_controller ??= GetComponent<SplinePathController>();
        var path = m_targetSpline ?? m_controller?.m_spline;
        if (path != null)
        {
            JoinSpline(path, null);
        }
    }

    public void JoinSpline(Spline spline, Action? onSwitched) => JoinSpline(spline, -1f, onSwitched);

    /// <summary>Joins at a relative position; a negative one means the nearest point.</summary>
    public void JoinSpline(Spline spline, float pointTF, Action? onSwitched)
    {
        if (pointTF < 0f)
        {
            spline.FindClosestPoint(Transform.Position, out pointTF, CLOSEST_POINT_ACCURACY);
        }

        Join(spline, Math.Clamp(pointTF, 0f, 1f), onSwitched);
    }

    /// <summary>Joins at the nearest point's relative position, kept within [min, max].</summary>
    public void JoinSpline(Spline spline, float minPointTF, float maxPointTF, Action? onSwitched)
    {
        spline.FindClosestPoint(Transform.Position, out var t, CLOSEST_POINT_ACCURACY);
        // minPointTF must not exceed maxPointTF, or Math.Clamp throws.
        Join(spline, Math.Clamp(t, minPointTF, maxPointTF), onSwitched);
    }

    private void Join(Spline spline, float pointTF, Action? onSwitched)
    {
        // A join made in mid-bridge first undoes the old one. This also restores m_backward, which
        // the bridge had forced to false, so the direction test below reads the real setting. The
        // earlier join's callback is dropped uncalled.
        if (m_isOnBridge)
        {
            LeaveBridge();
        }

        m_controller ??= GetComponent<SplinePathController>() ?? SceneObject.AddComponent(new SplinePathController { m_speed = DEFAULT_CONTROLLER_SPEED }) as SplinePathController;
        var controller = m_controller!;
        controller.Enabled = false;
        controller.m_spline = null;
        m_joining = spline;
        m_onSwitched = onSwitched;

        var target = spline.GetPoint(pointTF);
        var tangent = Tangent(spline, pointTF);
        // A backward runner enters the path against its direction, so the tangent is flipped. The
        // bridge itself is run from 0 to 1, so the flag is off until LeaveBridge restores it.
        if (controller.m_backward)
        {
            tangent = -tangent;
            controller.m_backward = false;
            m_isOriginallyBackward = true;
        }
        else
        {
            m_isOriginallyBackward = false;
        }

        m_targetPosition = pointTF;
        var bridgeObject = new SceneObject(string.Format(CultureInfo.InvariantCulture, BRIDGE_NAME_FORMAT, spline.Name));
        var bridge = bridgeObject.AddComponent<Spline>();
        bridge.m_isInWorldSpace = true;
        var start = Transform.Position;
        // The inner points set the curve's direction at each end. With smoothness 5, a start at
        // the origin heading +Z and a target (20, 0, 20) with tangent +X, they are (0, 0, 5) and
        // (15, 0, 20).
        bridge.m_points = [start, start + Transform.Forward * m_smoothness, target - tangent * m_smoothness, target];
        bridge.m_modes = null;
        bridge.InitSpline();
        bridge.CalculateDistribution();
        m_bridge = bridge;

        controller.m_spline = bridge;
        controller.MoveTo(0f);
        controller.EndReached += Controller_EndReached;
        controller.Enabled = true;
        m_isOnBridge = true;
    }

    private void Controller_EndReached()
    {
        var controller = m_controller!;
        // Must come before MoveTo, which uses the restored m_backward to choose the way the object
        // faces.
        LeaveBridge();
        controller.m_spline = m_joining;
        controller.MoveTo(m_targetPosition);
        var onSwitched = m_onSwitched;
        // Cleared before the call, so a callback that starts another join keeps the new callback
        // it stores here.
        m_onSwitched = null;
        onSwitched?.Invoke();
    }

    private void LeaveBridge()
    {
        if (m_controller != null)
        {
            m_controller.EndReached -= Controller_EndReached;
            m_controller.m_backward = m_isOriginallyBackward;
        }

        if (m_bridge != null)
        {
            SceneObject.Destroy(m_bridge.SceneObject);
            m_bridge = null;
        }

        m_isOnBridge = false;
    }

    /// <summary>The path's direction at a relative position, in world space.</summary>
    private static Vector3 Tangent(Spline spline, float t)
    {
        var a = spline.GetPoint(Math.Clamp(t - 0.005f, 0f, 1f));
        var b = spline.GetPoint(Math.Clamp(t + 0.005f, 0f, 1f));
        var d = b - a;
        // Coincident samples have no direction, and normalising a zero vector would give NaN.
        return d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }
}
