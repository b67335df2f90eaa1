/*
 * Keeps each target and its TargetData at the same index of two parallel lists, so both lists must
 * be added to and removed from together. AddTarget creates the indicator from a template;
 * LateUpdate then drops dead targets and either places the rest or, after Hide, switches their
 * indicators off. Place decides whether an indicator shows, takes a substitute point from Project
 * when m_projectDirection is on, and sets position, rotation and scale. Awake adds the default
 * template to m_indicators, so it has to run before other templates are registered for index 0 to
 * mean the default.
 */
using System.Numerics;
using Engine;

/// <summary>
/// Points at tracked scene objects: each target gets an indicator that sits clamped to the screen edge while the
/// target is off screen, optionally turned toward it and scaled by its distance from the centre, with a one-time
/// callback when the target first enters and first leaves the screen. Lives on a UI object whose parent covers the
/// screen; the last one created is <see cref="Instance"/>. Scenes choose what to track.
/// </summary>
public partial class OnScreenIndicators : Component
{
    public const int MAX_ITERATIONS = 1000;
    /// <summary>
    /// Largest scale change per LateUpdate, not per second, so the easing depends on the frame
    /// rate.
    /// </summary>
    public const float SCALE_SPEED = 0.05f;
    public const float MOVE_SPEED = 0.005f;
    public const float DOUBLE_SCREEN_SIZE = 2.0f;

    // Set by the template.
    public Template? m_indicatorModel;
    public bool m_rotate;
    public bool m_clearOnScreenExit;
    public bool m_projectDirection;
    public bool m_scaleWithDistance;
    public float m_edgeBuffer = 50f;
    public float m_projectionStep = 1f;
    public float m_maxScale = 2f;
    public float m_minScale = 1f;

    private float m_moveSpeedScaled;
    private bool m_showing = true;
    private readonly List<TargetData> m_targetData = [];
    private readonly List<Transform> m_targets = [];
    private readonly List<Template?> m_indicators = [];
    private Camera? m_targetCamera;

    static OnScreenIndicators() => StaticsRegistry.Register(typeof(OnScreenIndicators), () => Instance = null);

    public static OnScreenIndicators? Instance { get; private set; }

    /// <summary>The tracked targets, in placing order.</summary>
    public IReadOnlyList<Transform> Targets => m_targets;

    /// <summary>The indicator of a tracked target, or null.</summary>
    public SceneObject? GetIndicator(Transform target)
    {
        var index = m_targets.IndexOf(target);
        return index < 0 ? null : m_targetData[index].indicator;
    }

    protected override void Awake()
    {
        Instance = this;
        // The glide step is 0.5% of the screen diagonal per frame: on a 1080 by 1920 screen the
        // diagonal is about 2203, giving about 11 units.
        m_moveSpeedScaled = new Vector2(Screen.Width, Screen.Height).Length() * MOVE_SPEED;
        m_targetCamera = Camera.Main;
        m_indicators.Add(m_indicatorModel);
    }

    protected override void OnDestroy()
    {
        // A later instance may have taken over Instance, and destroying this one must not clear
        // that.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Tracks <paramref name="target"/> with <paramref name="indicator"/>, registering that template first if new.</summary>
    public void AddTarget(Transform target, Template indicator, bool forceShowOnScreen = false, Action? enterScreenCallback = null, Action? exitScreenCallback = null)
    {
        var index = m_indicators.IndexOf(indicator);
        if (index < 0)
        {
            RegisterIndicatorObject(indicator);
            index = m_indicators.Count - 1;
        }

        // The bool in second place selects the index overload, which makes the checks and creates
        // the indicator.
        AddTarget(target, forceShowOnScreen, index, enterScreenCallback, exitScreenCallback);
    }

    /// <summary>
    /// Tracks <paramref name="target"/> with the registered template at <paramref name="indicatorModelIndex"/> (the
    /// default one when the index is out of range). A target already tracked is refused: a second indicator would
    /// only stack over the first.
    /// </summary>
    public void AddTarget(Transform target, bool forceShowOnScreen = false, int indicatorModelIndex = 0, Action? enterScreenCallback = null, Action? exitScreenCallback = null)
    {
        if (target == null)
        {
            Log.Error($"OnScreenIndicators '{SceneObject.Name}': AddTarget was given no target; ignored.");
            return;
        }

        if (m_targets.Contains(target))
        {
            Log.Warning($"OnScreenIndicators '{SceneObject.Name}': '{target.SceneObject.Name}' is already tracked; ignored.");
            return;
        }

        var template = indicatorModelIndex >= 0 && indicatorModelIndex < m_indicators.Count ? m_indicators[indicatorModelIndex] : m_indicatorModel;
        // A registered slot can itself be null, since Awake adds m_indicatorModel even when it is
        // unset.
        template ??= m_indicatorModel;
        if (template == null)
        {
            Log.Error($"OnScreenIndicators '{SceneObject.Name}': no indicator template for '{target.SceneObject.Name}'; not tracked.");
            return;
        }

        // Both lists grow only after every refusal above, which keeps their indices matched.
        m_targets.Add(target);
        m_targetData.Add(new TargetData
        {
            indicator = template.Instantiate(Transform),
            forceShowOnScreen = forceShowOnScreen,
            enterScreenCallback = enterScreenCallback,
            exitScreenCallback = exitScreenCallback,
        });
    }

    public void RegisterIndicatorObject(Template indicator) => m_indicators.Add(indicator);

    public void RemoveTarget(Transform target)
    {
        var index = m_targets.IndexOf(target);
        if (index < 0)
        {
            return;
        }

        // The indicator is reached through the index, so it goes before the entries do. No exit
        // callback is called on removal.
        SceneObject.Destroy(m_targetData[index].indicator);
        m_targets.RemoveAt(index);
        m_targetData.RemoveAt(index);
    }

    public void ClearAllTargets()
    {
        foreach (var data in m_targetData)
        {
            SceneObject.Destroy(data.indicator);
        }

        m_targets.Clear();
        m_targetData.Clear();
    }

    public void SetTargetCamera(Camera newTargetCamera) => m_targetCamera = newTargetCamera;

    public void Show() => m_showing = true;

    public void Hide() => m_showing = false;

    protected override void LateUpdate()
    {
        // Runs backwards so that RemoveAt shifts only entries already checked.
        for (var i = m_targets.Count - 1; i >= 0; i--)
        {
            // A target destroyed by its scene takes its indicator with it.
            if (!Component.IsAlive(m_targets[i]))
            {
                SceneObject.Destroy(m_targetData[i].indicator);
                m_targets.RemoveAt(i);
                m_targetData.RemoveAt(i);
            }
        }

        // Place can run callbacks that add or remove targets; a foreach over the list would throw
        // when that happens.
        for (var i = 0; i < m_targets.Count; i++)
        {
            if (m_showing)
            {
                Place(m_targets[i], m_targetData[i]);
            }
            else
            {
                // Place is skipped while hidden, so no enter or exit is noticed until Show.
                m_targetData[i].indicator?.SetActive(false);
            }
        }
    }

    private static bool OffScreen(Vector3 viewport) => viewport.X < 0f || viewport.X > 1f || viewport.Y < 0f || viewport.Y > 1f;

    private void Place(Transform target, TargetData data)
    {
        var camera = m_targetCamera ?? Camera.Main;
        if (camera == null || data.indicator == null)
        {
            return;
        }

        // Visibility below is judged from the target's real position; a projected point only
        // changes where the indicator is drawn.
        var point = target.Position;
        var offScreen = OffScreen(camera.WorldToViewportPoint(point));
        if (offScreen)
        {
            if (m_projectDirection)
            {
                point = Project(camera, target, data);
            }

            ReportOutOfScreen(data);
        }
        else
        {
            // Dropping the cached projection makes the next exit search again from the target's
            // new position, and wasOnScreen makes the next placing jump there instead of gliding.
            data.projectionCalculated = false;
            data.wasOnScreen = true;
            ReportOnScreen(data);
            data.onceOnScreen = true;
        }

        // With m_clearOnScreenExit the indicator shows until the target leaves after having been
        // seen. Without it, it shows only off screen, unless forceShowOnScreen keeps it on screen
        // too.
        if ((offScreen && data.onceOnScreen && m_clearOnScreenExit) || (!offScreen && !m_clearOnScreenExit && !data.forceShowOnScreen))
        {
            data.indicator.SetActive(false);
            return;
        }

        var parentSize = Transform.Parent is RectTransform parent ? parent.Size : new Vector2(Screen.Width, Screen.Height);
        var width = parentSize.X;
        var height = parentSize.Y;
        var screen = camera.WorldToScreenPoint(point);
        // Converts screen pixels to the parent's units, then keeps the edge margin. Screen width
        // 1080, parent width 540 and X 1000 give 500, clamped to 490 with a margin of 50. The Max
        // keeps the upper limit from dropping below the lower one on a tiny parent, where
        // Math.Clamp would throw.
        var x = Math.Clamp(screen.X * (width / Screen.Width), m_edgeBuffer, MathF.Max(m_edgeBuffer, width - m_edgeBuffer));
        var y = Math.Clamp(screen.Y * (height / Screen.Height), m_edgeBuffer, MathF.Max(m_edgeBuffer, height - m_edgeBuffer));
        // Moves the origin to the parent's centre: x 490 in a width of 540 becomes 220.
        var local = new Vector3(x - width * 0.5f, y - height * 0.5f, 0f);

        var indicator = data.indicator.Transform;
        indicator.LocalPosition = data.wasOnScreen ? local : Mathx.MoveTowards(indicator.LocalPosition, local, m_moveSpeedScaled);

        if (m_rotate)
        {
            // Up turned toward the point: the signed angle from up, about the view axis.
            var angle = MathF.Atan2(-local.X, local.Y);
            // A point straight above gives angle 0; one straight to the right gives minus 90
            // degrees, a clockwise quarter turn.
            indicator.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        }

        if (m_scaleWithDistance)
        {
            var d = new Vector2((x - width * 0.5f) / width, (y - height * 0.5f) / height).Length();
            // The scale falls with distance. With limits 1 and 2, d up to 0.5 (the middle of an
            // edge) gives s = 1 and scale 2; a corner, d about 0.71, gives s of about 1.41 and
            // scale of about 1.59.
            var s = Math.Clamp((m_maxScale - m_minScale) * DOUBLE_SCREEN_SIZE * d, m_minScale, m_maxScale);
            var scale = m_maxScale - s + m_minScale;
            var current = indicator.LocalScale.X;
            var next = data.wasOnScreen ? scale : Mathx.MoveTowards(current, scale, SCALE_SPEED);
            indicator.LocalScale = new Vector3(next);
        }

        data.indicator.SetActive(true);
        // From the next frame on the indicator glides, until the target is seen on screen again.
        data.wasOnScreen = false;
    }

    private Vector3 Project(Camera camera, Transform target, TargetData data)
    {
        // The point found is reused while the target stays off screen, even if the target moves or
        // turns meanwhile.
        if (data.projectionCalculated)
        {
            return data.projectedPosition;
        }

        var point = target.Position;
        var step = target.Forward * m_projectionStep;
        var iteration = 0;
        // Walks from the target along its forward direction until a point is in view, so the
        // indicator marks where the target would enter. The cap ends the walk when the target
        // faces away.
        while (iteration < MAX_ITERATIONS && OffScreen(camera.WorldToViewportPoint(point)))
        {
            point += step;
            iteration++;
        }

        data.projectedPosition = point;
        // A walk that used up the cap is not cached, so the search is repeated next frame.
        data.projectionCalculated = iteration < MAX_ITERATIONS - 1;
        return point;
    }

    private static void ReportOnScreen(TargetData data)
    {
        if (!data.onScreenNotified)
        {
            // Set before the call, so a callback that throws is not run again next frame.
            data.onScreenNotified = true;
            data.enterScreenCallback?.Invoke();
        }
    }

    private static void ReportOutOfScreen(TargetData data)
    {
        // Requires an earlier entry, so a target that starts off screen reports no exit.
        if (data.onScreenNotified && !data.outOfScreenNotified)
        {
            data.outOfScreenNotified = true;
            data.exitScreenCallback?.Invoke();
        }
    }
}
