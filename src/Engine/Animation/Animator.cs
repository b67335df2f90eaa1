/*
 * Plays layered state machines on one object and turns them into transform, alpha and active
 * values. Play, CrossFade and the parameter setters only record what is wanted; Evaluate does the
 * work. For each layer it applies the pending request, then Advance moves the clocks and, outside
 * a fade, looks for a transition. WritePose then samples the clips, stacks the layers from index 0
 * up and writes the result. Events and completions gathered in m_notifications on the way run
 * last, so callbacks see the written pose. Assigning Controller comes first, because its setter
 * builds the layers and the parameter table.
 */
using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: per layer one current state (and, during a
/// cross-fade, the next one), normalised time advancing by clip length and speed, parameters driving
/// transitions, and clip tracks written to the object and its descendants.
/// <para>
/// Timing: <see cref="Play(string, int, float)"/> and <see cref="CrossFade(string, float, int, float)"/> take effect
/// at the next evaluation, which the <see cref="AnimatorSystem"/> runs every frame after Update and routines,
/// before LateUpdate (or a manual <see cref="Update(float)"/>); so the state info read in the same Update still
/// shows the previous state. Every state ends: normalised time reaches 1 after one pass, a state without a clip
/// (or with a zero-length clip) reports 1 on its first evaluation, and <see cref="StateCompleted"/> is raised once
/// per entered state. Events and <see cref="StateCompleted"/> run on the engine thread after the frame's pose has
/// been written.
/// </para>
/// <para>Deactivating the object returns every layer to its default state unless <see cref="KeepStateOnDisable"/>;
/// disabling only the component pauses playback where it stands.</para>
/// Bad input (an unknown state, layer or parameter) is logged as an error and changes nothing.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// Every type shares one float: bools and triggers are 0 or 1, and an int is converted, which
    /// is exact up to 16777216. Setters refuse names that are not in here, so the controller's list
    /// is the full set.
    /// </summary>
    private readonly Dictionary<string, (AnimatorParameterType Type, float Value)> m_parameters = new(StringComparer.Ordinal);
    /// <summary>
    /// A null entry means the path was searched and not found. It counts as a hit, so the search is
    /// not repeated until a controller is set again.
    /// </summary>
    private readonly Dictionary<string, Transform?> m_targets = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds plain paths for missing children and "alpha:" plus the path for missing alpha targets,
    /// so each problem is logged once instead of every frame. It is not cleared with the
    /// controller.
    /// </summary>
    private readonly HashSet<string> m_reportedMissing = new(StringComparer.Ordinal);
    /// <summary>
    /// The three pose dictionaries are scratch space reused between evaluations: this one collects
    /// the result over all layers, the next two hold one layer's current and next state. Their
    /// content means something only during WritePose.
    /// </summary>
    private readonly Dictionary<(string Path, AnimatedProperty Property), Vector3> m_pose = [];
    private readonly Dictionary<(string Path, AnimatedProperty Property), Vector3> m_layerPose = [];
    private readonly Dictionary<(string Path, AnimatedProperty Property), Vector3> m_nextPose = [];
    /// <summary>
    /// Filled by Advance while layers are still changing and emptied by Evaluate after the pose is
    /// written. Running a callback directly from Advance would let user code alter a layer halfway
    /// through its step.
    /// </summary>
    private readonly List<Action> m_notifications = [];
    private AnimatorController? m_controller;
    private LayerRuntime[] m_layers = [];
    private float m_speed = 1f;
    /// <summary>
    /// Set only after a system really accepted the animator, so Register and Unregister stay paired
    /// even when OnEnable ran without an engine.
    /// </summary>
    private bool m_registered;

    /// <summary>Raised once per entered state when it completes its first pass: (layer, state hash).</summary>
    public event Action<int, int>? StateCompleted;

    /// <summary>The controller played; setting one resets parameters and puts every layer in its default state.</summary>
    public AnimatorController? Controller
    {
        get => m_controller;
        set
        {
            m_controller = value;
            value?.Resolve();
            m_parameters.Clear();
            // Dropping the cache also forgets failed searches, so paths that were missing under
            // the previous controller are looked up again.
            m_targets.Clear();
            if (value != null)
            {
                foreach (var p in value.Parameters)
                {
                    // Bool and trigger defaults are reduced to 0 or 1 (a default of 5 is stored as
                    // 1), while ints and floats keep their number. If a name is listed twice, the
                    // later entry wins.
                    m_parameters[p.Name] = (p.Type, p.Type is AnimatorParameterType.BOOL or AnimatorParameterType.TRIGGER ? (p.Default != 0f ? 1f : 0f) : p.Default);
                }
            }

            // New runtime objects discard any pending request, fade and changed weight of the
            // previous controller. They start without a current state, which ResetLayers then
            // fills in.
            m_layers = value == null ? [] : [.. value.Layers.Select(l => new LayerRuntime(l))];
            ResetLayers();
        }
    }

    /// <summary>Multiplies every state's speed; 0 holds the pose.</summary>
    public float Speed
    {
        get => m_speed;
        // A NaN or infinite value is ignored and the old speed stays, since it would spread into
        // every layer's time. Negative values are accepted and play backwards.
        set => m_speed = float.IsFinite(value) ? value : m_speed;
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.NORMAL;

    /// <summary>Keep the layers' states when the object is deactivated instead of returning to the defaults.</summary>
    public bool KeepStateOnDisable { get; set; }

    public int LayerCount => m_layers.Length;

    public bool HasController => m_controller != null;

    /// <summary>Stable 32-bit hash of a state or parameter name (FNV-1a of its UTF-8 bytes): equal in every run.</summary>
    public static int StringToHash(string name)
    {
        // The product has to wrap at 32 bits even in a build with overflow checks. The cast keeps
        // the bits, so results may be negative: "a" gives 0xE40C292C, returned as -468965076.
        unchecked
        {
            var hash = 2166136261u;
            foreach (var b in Encoding.UTF8.GetBytes(name ?? ""))
            {
                hash = (hash ^ b) * 16777619u;
            }

            return (int)hash;
        }
    }

    /// <summary>
    /// Tests the range itself instead of calling ValidLayer, so probing a layer that does not exist
    /// answers false without logging. A negative layer is also false here; it does not mean "any
    /// layer" as it does in Play.
    /// </summary>
    public bool HasState(int layer, int stateHash) => layer >= 0 && layer < m_layers.Length && m_layers[layer].Definition.FindState(stateHash) != null;

    public bool HasState(int layer, string stateName) => HasState(layer, StringToHash(stateName));

    /// <summary>Index of the layer with that name, or -1.</summary>
    public int GetLayerIndex(string layerName) => Array.FindIndex(m_layers, l => l.Definition.Name == layerName);

    public string GetLayerName(int layer) => ValidLayer(layer, "GetLayerName") ? m_layers[layer].Definition.Name : "";

    public float GetLayerWeight(int layer) => ValidLayer(layer, "GetLayerWeight") ? m_layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (ValidLayer(layer, "SetLayerWeight"))
        {
            // NaN and infinities become 0, other values are limited to 0..1. The weight of layer 0
            // is stored, but WritePose treats that layer as 1. ResetLayers puts the controller's
            // weight back.
            m_layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
        }
    }

    /// <summary>
    /// Plays a state from <paramref name="normalizedTime"/> at the next evaluation. Layer -1 takes the first layer
    /// that has the state. With the default time, a state that is already current keeps playing where it is;
    /// any other state starts at 0.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(StringToHash(stateName), stateName, layer, normalizedTime, 0f, false, "Play");

    /// <summary>
    /// With no name to show, errors from this overload print the hash number.
    /// </summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(stateHash, null, layer, normalizedTime, 0f, false, "Play");

    /// <summary>
    /// Blends to a state over <paramref name="normalizedTransitionDuration"/> times the current state's length
    /// (the next state's length when the current one has none). While blending, the current state info still shows
    /// the state being left; <see cref="GetNextAnimatorStateInfo"/> shows the one being entered.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        Request(StringToHash(stateName), stateName, layer, normalizedTimeOffset, normalizedTransitionDuration, true, "CrossFade");

    public void CrossFade(int stateHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        Request(stateHash, null, layer, normalizedTimeOffset, normalizedTransitionDuration, true, "CrossFade");

    /// <summary>Like <see cref="CrossFade(string, float, int, float)"/> with the blend given in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f) =>
        Request(StringToHash(stateName), stateName, layer, normalizedTimeOffset, -Math.Max(0f, float.IsFinite(seconds) ? seconds : 0f), true, "CrossFadeInFixedTime");

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!ValidLayer(layer, "GetCurrentAnimatorStateInfo"))
        {
            return AnimatorStateInfo.NONE;
        }

        var l = m_layers[layer];
        return Info(l.Current, l.Time);
    }

    /// <summary>The state being blended to, or <see cref="AnimatorStateInfo.NONE"/> when not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (!ValidLayer(layer, "GetNextAnimatorStateInfo"))
        {
            return AnimatorStateInfo.NONE;
        }

        var l = m_layers[layer];
        return Info(l.Next, l.NextTime);
    }

    public bool IsInTransition(int layer) => ValidLayer(layer, "IsInTransition") && m_layers[layer].Next != null;

    /// <summary>Clips of the current state (empty for a state without a clip).</summary>
    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layer)
    {
        if (!ValidLayer(layer, "GetCurrentAnimatorClipInfo"))
        {
            return [];
        }

        var l = m_layers[layer];
        if (l.Current?.Clip is not { } clip)
        {
            return [];
        }

        // The share falls as the fade proceeds: 0.1 s into a 0.4 s fade gives 1 - 0.25 = 0.75.
        // Only the state being left is listed; the clip of the next state is not part of the
        // result.
        var weight = l.Next == null || l.FadeSeconds <= 0f ? 1f : 1f - Math.Clamp(l.FadeElapsed / l.FadeSeconds, 0f, 1f);
        return [new AnimatorClipInfo(clip, weight)];
    }

    public bool HasParameter(string name) => m_parameters.ContainsKey(name);

    public void SetBool(string name, bool value) => SetParameter(name, value ? 1f : 0f, AnimatorParameterType.BOOL);

    public bool GetBool(string name) => GetParameter(name, AnimatorParameterType.BOOL) != 0f;

    /// <summary>
    /// The trigger stays set over any number of frames until a chosen transition tests it (see
    /// Consume) or ResetTrigger clears it.
    /// </summary>
    public void SetTrigger(string name) => SetParameter(name, 1f, AnimatorParameterType.TRIGGER);

    public void ResetTrigger(string name) => SetParameter(name, 0f, AnimatorParameterType.TRIGGER);

    public void SetInteger(string name, int value) => SetParameter(name, value, AnimatorParameterType.INT);

    public int GetInteger(string name) => (int)GetParameter(name, AnimatorParameterType.INT);

    public void SetFloat(string name, float value)
    {
        // A stored NaN would make GREATER, LESS and EQUALS false and NOT_EQUAL true whatever the
        // threshold, so the old value is kept instead.
        if (!float.IsFinite(value))
        {
            Log.Error($"Animator on '{Describe()}': parameter '{name}' refused a non-finite value.");
            return;
        }

        SetParameter(name, value, AnimatorParameterType.FLOAT);
    }

    public float GetFloat(string name) => GetParameter(name, AnimatorParameterType.FLOAT);

    /// <summary>
    /// Evaluates now by <paramref name="deltaTime"/> seconds, whether or not the component is enabled (0 applies
    /// pending plays and writes the pose without advancing).
    /// </summary>
    public void Update(float deltaTime) => Evaluate(deltaTime);

    protected override void OnEnable()
    {
        // Without a running engine there is no system to join; the animator then advances only
        // through manual Update calls.
        var system = GameEngine.Current?.GetOrAddSystem<AnimatorSystem>();
        if (system != null && !m_registered)
        {
            system.Register(this);
            m_registered = true;
        }
    }

    protected override void OnDisable()
    {
        if (m_registered)
        {
            GameEngine.Current?.GetSystem<AnimatorSystem>()?.Unregister(this);
            m_registered = false;
        }

        // An inactive object tells deactivation apart from disabling just the component, which
        // must leave playback where it stands. The reset touches layers only: parameters keep
        // their values, and the default pose is not written until the next evaluation.
        if (!KeepStateOnDisable && m_owner != null && !m_owner.ActiveInHierarchy)
        {
            ResetLayers();
        }
    }

    /// <summary>Runs one evaluation (the system's frame step or a manual update).</summary>
    internal void Evaluate(float dt)
    {
        // A non-finite step would turn the stored times into NaN or infinity, and later steps
        // could not bring them back. Zero and negative steps pass.
        if (m_controller == null || IsDestroyed || !float.IsFinite(dt))
        {
            return;
        }

        for (var i = 0; i < m_layers.Length; i++)
        {
            var layer = m_layers[i];
            ApplyPending(layer);
            // Possible when the layer has no default state and nothing has been requested yet;
            // WritePose skips it in the same way.
            if (layer.Current == null)
            {
                continue;
            }

            Advance(i, layer, dt);
        }

        WritePose();
        if (m_notifications.Count > 0)
        {
            // Copying and clearing first allows a callback to call Update, which evaluates again
            // and uses the same list. Looping over the live list would then throw, and clearing it
            // late would deliver the same callbacks twice.
            var pending = m_notifications.ToArray();
            m_notifications.Clear();
            foreach (var n in pending)
            {
                // Each callback is guarded on its own, so one that throws is logged and the rest
                // still run. When the engine asks for propagation the exception leaves Evaluate,
                // and the remaining callbacks of this batch are dropped.
                try
                {
                    n();
                }
                catch (Exception e) when (!GameEngine.ShouldPropagate)
                {
                    Log.Exception(e, $"Animation callback on '{Describe()}'");
                }
            }
        }
    }

    /// <summary>
    /// Shared by all Play and CrossFade forms. It finds the state and stores the request without
    /// touching the current state, so a caller reading the state info straight afterwards still
    /// sees the old one.
    /// </summary>
    private void Request(int hash, string? name, int layer, float normalizedTime, float fade, bool crossFade, string what)
    {
        var label = name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_controller == null)
        {
            Log.Error($"Animator on '{Describe()}': {what}('{label}') without a controller.");
            return;
        }

        AnimatorState? state = null;
        LayerRuntime? target = null;
        // Any negative layer means a search in layer order; the first layer that knows the hash
        // takes the request, even if later ones know it too.
        if (layer < 0)
        {
            foreach (var l in m_layers)
            {
                state = l.Definition.FindState(hash);
                if (state != null)
                {
                    target = l;
                    break;
                }
            }
        }
        else if (layer < m_layers.Length)
        {
            target = m_layers[layer];
            state = target.Definition.FindState(hash);
        }

        if (state == null || target == null)
        {
            Log.Error($"Animator on '{Describe()}': {what} of unknown state '{label}'{(layer >= 0 ? $" on layer {layer}" : "")} (controller '{m_controller.Name}').");
            return;
        }

        // Negative infinity is the marker for "no time given" and has to reach ApplyPending
        // unchanged. NaN and positive infinity start the state at 0.
        if (!float.IsFinite(normalizedTime) && !float.IsNegativeInfinity(normalizedTime))
        {
            normalizedTime = 0f;
        }

        // A layer holds one request, so of several calls before the next evaluation the last one
        // wins. The sign of the fade carries its unit: positive is a multiple of a state's length,
        // negative is seconds.
        target.Pending = new PendingRequest(state, normalizedTime, crossFade ? (float.IsFinite(fade) ? fade : 0f) : 0f, crossFade);
    }

    private void ApplyPending(LayerRuntime layer)
    {
        if (layer.Pending is not { } request)
        {
            return;
        }

        layer.Pending = null;
        var startTime = float.IsNegativeInfinity(request.NormalizedTime) ? 0f : request.NormalizedTime;
        if (!request.CrossFade)
        {
            // Only a Play without a time, for the state already running and with no fade active,
            // is a no-op, which makes calling it every frame harmless to playback. During a fade
            // the same call cancels the fade and restarts the state at 0.
            if (float.IsNegativeInfinity(request.NormalizedTime) && layer.Current == request.State && layer.Next == null)
            {
                return;
            }

            Enter(layer, request.State, startTime);
            return;
        }

        // Positive fades are relative to a state's length; negative ones carry seconds (fixed-time cross-fade).
        var seconds = request.Fade < 0f
            ? -request.Fade
            : request.Fade * (layer.Current is { Length: > 0f } cur ? cur.Length : request.State.Length);
        // A fade of 0.25 from a 2 s state lasts 0.5 s, and a stored -0.3 lasts 0.3 s. When the
        // result is 0, as with two states of no length, or there is nothing to blend from, the
        // state is switched at once.
        if (layer.Current == null || seconds <= 0f)
        {
            Enter(layer, request.State, startTime);
            return;
        }

        StartFade(layer, request.State, startTime, seconds);
    }

    /// <summary>
    /// A hard switch: a fade in progress is cancelled by clearing Next, and the state being left
    /// raises no completion if it had not finished. The other fade fields may stay stale because
    /// they are read only while Next is set.
    /// </summary>
    private static void Enter(LayerRuntime layer, AnimatorState state, float normalizedTime)
    {
        layer.Current = state;
        layer.Time = normalizedTime;
        layer.Completed = false;
        layer.JustEntered = true;
        layer.Next = null;
    }

    /// <summary>
    /// Current keeps playing during the fade. If a fade was already running, its target is dropped
    /// and blending starts again from Current with weight 0.
    /// </summary>
    private static void StartFade(LayerRuntime layer, AnimatorState state, float normalizedTime, float seconds)
    {
        layer.Next = state;
        layer.NextTime = normalizedTime;
        layer.NextCompleted = false;
        layer.NextJustEntered = true;
        layer.FadeSeconds = seconds;
        layer.FadeElapsed = 0f;
    }

    /// <summary>
    /// Steps the current state first, then either continues the fade or looks for a transition. No
    /// transition is tested while a fade runs, nor in the evaluation in which it ends.
    /// </summary>
    private void Advance(int index, LayerRuntime layer, float dt)
    {
        var current = layer.Current!;
        // QueueEvents excludes its start time, so an event exactly at the entry time would be
        // missed. Starting a hair earlier on the first step, for example at -0.000001 for an entry
        // at 0, brings it into range.
        var previous = layer.JustEntered ? layer.Time - 1e-6 : layer.Time;
        layer.JustEntered = false;
        layer.Time = Step(current, layer.Time, dt);
        QueueEvents(current, previous, layer.Time);
        // Completed stays set until another state takes over, so a looping state reports only its
        // first pass although its time keeps growing past 1.
        if (!layer.Completed && (current.Length <= 0f || layer.Time >= 1.0))
        {
            layer.Completed = true;
            QueueCompleted(index, current.Hash);
        }

        if (layer.Next != null)
        {
            var next = layer.Next;
            var previousNext = layer.NextJustEntered ? layer.NextTime - 1e-6 : layer.NextTime;
            layer.NextJustEntered = false;
            layer.NextTime = Step(next, layer.NextTime, dt);
            QueueEvents(next, previousNext, layer.NextTime);
            // Abs lets a fade finish during backward playback as well. The animator's speed scales
            // it and 0 holds it, but the states' own speeds play no part.
            layer.FadeElapsed += MathF.Abs(dt * m_speed);
            // The small tolerance absorbs rounding in the summed float steps, which could
            // otherwise leave a fade just short of its end for one more frame.
            if (layer.FadeElapsed >= layer.FadeSeconds - 1e-6f)
            {
                // The next state moves over with its time and completion flag, so it neither
                // restarts nor reports twice. JustEntered stays false because its start events
                // were already queued during the fade.
                layer.Current = next;
                layer.Time = layer.NextTime;
                layer.Completed = layer.NextCompleted;
                layer.Next = null;
            }

            if (!layer.NextCompleted && (next.Length <= 0f || layer.NextTime >= 1.0))
            {
                layer.NextCompleted = true;
                // Next is null here only if the fade ended just above. The flag copied then was
                // still false, so it has to be set on the current state too; otherwise the next
                // evaluation would queue the completion again.
                if (layer.Next == null)
                {
                    layer.Completed = true;
                }

                QueueCompleted(index, next.Hash);
            }

            return;
        }

        if (FindTransition(layer) is { } transition)
        {
            var destination = layer.Definition.FindState(transition.To);
            if (destination == null)
            {
                return;
            }

            // This duration is in seconds, unlike the one passed to CrossFade. Zero, negative and
            // non-finite durations switch at once.
            if (transition.Duration > 0f && float.IsFinite(transition.Duration))
            {
                StartFade(layer, destination, 0f, transition.Duration);
            }
            else
            {
                // The destination gets no share of this step's time: the pose written now shows
                // its start, and it advances from the next evaluation.
                Enter(layer, destination, 0f);
                // A zero-length destination is finished as soon as it is entered, not a frame later.
                if (destination.Length <= 0f)
                {
                    layer.JustEntered = false;
                    layer.Time = 1.0;
                    layer.Completed = true;
                    QueueCompleted(index, destination.Hash);
                }
            }
        }
    }

    /// <summary>
    /// Gives the new normalised time: 0.5 s at speed 1 in a 2 s state adds 0.25. Neither kind of
    /// state is capped at 1, so an exit time of 1.5 can be reached; a state that does not loop is
    /// held at 0 when played backwards.
    /// </summary>
    private double Step(AnimatorState state, double time, float dt)
    {
        var length = state.Length;
        if (length <= 0f)
        {
            // Without a length there is nothing to divide by. Reporting at least 1 makes the state
            // count as finished, which exit times rely on.
            return Math.Max(time, 1.0);
        }

        var next = time + dt * m_speed * state.Speed / length;
        return state.Loop ? next : Math.Max(0.0, next);
    }

    private AnimatorTransition? FindTransition(LayerRuntime layer)
    {
        // Any-state transitions take precedence over the state's own, and within each list the
        // first that fires wins, so list order is priority. Skipping those that lead to the
        // current state keeps a lasting condition from restarting it every frame.
        foreach (var t in layer.Definition.AnyStateTransitions)
        {
            // Any-state transitions need a condition, else they would fire every frame.
            if (t.Conditions.Count > 0 && t.To != layer.Current!.Name && Fires(t, layer))
            {
                return Consume(t);
            }
        }

        foreach (var t in layer.Current!.Transitions)
        {
            if (Fires(t, layer))
            {
                return Consume(t);
            }
        }

        return null;
    }

    private bool Fires(AnimatorTransition t, LayerRuntime layer)
    {
        // A transition without conditions always waits for its exit time, or else it would fire on
        // the first step. Time is not wrapped for loops, so an exit time of 0.75 is also met at
        // 1.1, not just near 0.75 of each pass.
        var needsExitTime = t.HasExitTime || t.Conditions.Count == 0;
        if (needsExitTime && layer.Time < (float.IsFinite(t.ExitTime) ? t.ExitTime : 1f))
        {
            return false;
        }

        foreach (var c in t.Conditions)
        {
            // All conditions must hold, and one that names an unknown parameter blocks the
            // transition without a log entry.
            if (!m_parameters.TryGetValue(c.Parameter, out var p))
            {
                return false;
            }

            var ok = c.Mode switch
            {
                AnimatorConditionMode.IF => p.Value != 0f,
                AnimatorConditionMode.IF_NOT => p.Value == 0f,
                AnimatorConditionMode.GREATER => p.Value > c.Threshold,
                AnimatorConditionMode.LESS => p.Value < c.Threshold,
                AnimatorConditionMode.EQUALS => p.Value == c.Threshold,
                AnimatorConditionMode.NOT_EQUAL => p.Value != c.Threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Clears only the triggers tested by the transition that was chosen. Triggers of transitions
    /// that did not fire stay set for a later evaluation.
    /// </summary>
    private AnimatorTransition Consume(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            if (m_parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.TRIGGER)
            {
                m_parameters[c.Parameter] = (p.Type, 0f);
            }
        }

        return t;
    }

    /// <summary>
    /// Queues events in the range after "from" up to and including "to", so adjoining steps neither
    /// repeat nor skip one. For a 2 s loop with an event at 0.5 s (0.25 normalised), a step from
    /// 0.9 to 1.3 checks 0.25 and 1.25 and queues one call. Held or backward playback queues none.
    /// </summary>
    private void QueueEvents(AnimatorState state, double from, double to)
    {
        if (state.Clip is not { Events.Count: > 0 } clip || to <= from)
        {
            return;
        }

        var length = clip.SafeLength;
        // The outer loop runs over events and the inner one over passes, so a step that spans
        // several passes delivers grouped by event, not in strict time order.
        foreach (var e in clip.Events)
        {
            var at = length <= 0f ? 0.0 : e.Time / length;
            var firstLoop = state.Loop ? Math.Max(0, (int)Math.Floor(from)) : 0;
            var lastLoop = state.Loop ? (int)Math.Floor(to) : 0;
            for (var k = firstLoop; k <= lastLoop; k++)
            {
                var when = k + at;
                if (when > from && when <= to)
                {
                    var captured = e;
                    m_notifications.Add(() => SendEvent(captured));
                }
            }
        }
    }

    private void SendEvent(AnimationEvent e)
    {
        // Checked at delivery, not when queued, because an earlier callback of the same batch may
        // have destroyed or detached the animator.
        if (m_owner == null || IsDestroyed)
        {
            return;
        }

        foreach (var receiver in m_owner.GetComponents<IAnimationEventReceiver>())
        {
            receiver.OnAnimationEvent(e);
        }
    }

    private void QueueCompleted(int layer, int hash)
    {
        if (StateCompleted != null)
        {
            // The event is read again when the callback runs, as subscribers may have left since
            // it was queued.
            m_notifications.Add(() => StateCompleted?.Invoke(layer, hash));
        }
    }

    /// <summary>
    /// Also drops a request that has not been applied yet and undoes SetLayerWeight. No callbacks
    /// are queued, and parameters, set triggers included, are left alone.
    /// </summary>
    private void ResetLayers()
    {
        foreach (var l in m_layers)
        {
            l.Current = l.Definition.GetDefaultState();
            l.Time = 0;
            l.Completed = false;
            l.JustEntered = true;
            l.Next = null;
            l.Pending = null;
            l.Weight = l.Definition.Weight;
        }
    }

    private void WritePose()
    {
        m_pose.Clear();
        for (var i = 0; i < m_layers.Length; i++)
        {
            var layer = m_layers[i];
            if (layer.Current == null)
            {
                continue;
            }

            Sample(layer.Current, layer.Time, m_layerPose);
            if (layer.Next != null)
            {
                Sample(layer.Next, layer.NextTime, m_nextPose);
                var w = layer.FadeSeconds <= 0f ? 1f : Math.Clamp(layer.FadeElapsed / layer.FadeSeconds, 0f, 1f);
                // Only keys of the entered state are blended. A key that just the state being left
                // animates keeps its full value until the fade ends.
                foreach (var (key, to) in m_nextPose)
                {
                    // When the state being left does not animate this key, the blend starts from
                    // what lower layers produced, or else from the object's present value, so the
                    // property does not jump.
                    var from = m_layerPose.TryGetValue(key, out var v) ? v : (m_pose.TryGetValue(key, out var below) ? below : ReadCurrent(key));
                    m_layerPose[key] = Blend(key.Property, from, to, w);
                }
            }

            // The first layer is the base and applies in full whatever its weight. Higher layers
            // replace the value at 1, mix with what lies below in between, and add nothing at 0.
            var weight = i == 0 ? 1f : layer.Weight;
            foreach (var (key, value) in m_layerPose)
            {
                if (weight >= 1f)
                {
                    m_pose[key] = value;
                }
                else if (weight > 0f)
                {
                    var from = m_pose.TryGetValue(key, out var below) ? below : ReadCurrent(key);
                    m_pose[key] = Blend(key.Property, from, value, weight);
                }
            }
        }

        // Writing once at the end means the object never shows a half-stacked pose, and
        // ReadCurrent above sees values from before this pass.
        foreach (var (key, value) in m_pose)
        {
            Write(key, value);
        }
    }

    private static void Sample(AnimatorState state, double normalizedTime, Dictionary<(string, AnimatedProperty), Vector3> into)
    {
        // Clearing before the clip test gives a state without a clip an empty pose, so it leaves
        // the object's properties as they are.
        into.Clear();
        if (state.Clip is not { } clip)
        {
            return;
        }

        var length = clip.SafeLength;
        double fraction;
        if (clip.Loop && normalizedTime > 1.0)
        {
            // Keeps the part within the pass: 2.25 becomes 0.25, while exactly 2 becomes 0 and is
            // then turned into 1.
            fraction = normalizedTime - Math.Floor(normalizedTime);
            // The end of each pass shows the last key, not the first.
            if (fraction == 0.0)
            {
                fraction = 1.0;
            }
        }
        else
        {
            fraction = Math.Clamp(normalizedTime, 0.0, 1.0);
        }

        var t = (float)(fraction * length);
        foreach (var track in clip.Tracks)
        {
            // If two tracks of a clip share path and property, the later one wins.
            into[(track.Path ?? "", track.Property)] = track.Evaluate(t);
        }
    }

    /// <summary>
    /// Rotations are blended as quaternions, which turns along the shorter arc; mixing the angles
    /// directly could swing the long way round. Active has no halfway value, so it flips at a
    /// weight of 0.5.
    /// </summary>
    private static Vector3 Blend(AnimatedProperty property, Vector3 from, Vector3 to, float w) => property switch
    {
        AnimatedProperty.ROTATION => Mathx.ToEuler(Quaternion.Slerp(Mathx.Euler(from), Mathx.Euler(to), w)),
        AnimatedProperty.ACTIVE => w >= 0.5f ? to : from,
        _ => Vector3.Lerp(from, to, w),
    };

    /// <summary>
    /// Has to use the same layout as Write, with alpha and active in X, since both feed the same
    /// blends. Zero for a missing target has no effect, because Write skips that path too.
    /// </summary>
    private Vector3 ReadCurrent((string Path, AnimatedProperty Property) key)
    {
        var t = Target(key.Path);
        if (t == null)
        {
            return Vector3.Zero;
        }

        return key.Property switch
        {
            AnimatedProperty.POSITION => t.LocalPosition,
            AnimatedProperty.SCALE => t.LocalScale,
            AnimatedProperty.ROTATION => t.LocalEulerAngles,
            AnimatedProperty.ALPHA => new Vector3(t.SceneObject.GetComponent<IAlphaTarget>()?.Alpha ?? 1f, 0, 0),
            AnimatedProperty.ACTIVE => new Vector3(t.SceneObject.ActiveSelf ? 1f : 0f, 0, 0),
            _ => Vector3.Zero,
        };
    }

    private void Write((string Path, AnimatedProperty Property) key, Vector3 value)
    {
        var t = Target(key.Path);
        if (t == null)
        {
            return;
        }

        switch (key.Property)
        {
            case AnimatedProperty.POSITION:
                t.LocalPosition = value;
                break;
            case AnimatedProperty.SCALE:
                t.LocalScale = value;
                break;
            case AnimatedProperty.ROTATION:
                t.LocalRotation = Mathx.Euler(value);
                break;
            case AnimatedProperty.ALPHA:
                if (t.SceneObject.GetComponent<IAlphaTarget>() is { } alpha)
                {
                    alpha.Alpha = Math.Clamp(value.X, 0f, 1f);
                }
                else if (m_reportedMissing.Add("alpha:" + key.Path))
                {
                    Log.Warning($"Animator on '{Describe()}': '{(key.Path.Length == 0 ? t.Name : key.Path)}' has no alpha target; its alpha track is ignored.");
                }

                break;
            case AnimatedProperty.ACTIVE:
                t.SceneObject.SetActive(value.X >= 0.5f);
                break;
        }
    }

    private Transform? Target(string path)
    {
        if (m_owner == null)
        {
            return null;
        }

        if (path.Length == 0)
        {
            return Transform;
        }

        // A cached child is searched again once it is destroyed or moved out from under this
        // object. Renaming it does not cause a new search.
        if (!m_targets.TryGetValue(path, out var t) || (t != null && (t.IsDestroyed || !t.IsChildOf(Transform))))
        {
            t = Transform.Find(path);
            m_targets[path] = t;
            if (t == null && m_reportedMissing.Add(path))
            {
                Log.Warning($"Animator on '{Describe()}': no child at '{path}'; its tracks are ignored.");
            }
        }

        return t;
    }

    private void SetParameter(string name, float value, AnimatorParameterType type)
    {
        if (!m_parameters.TryGetValue(name, out var p))
        {
            Log.Error($"Animator on '{Describe()}': unknown parameter '{name}'.");
            return;
        }

        if (p.Type != type)
        {
            Log.Error($"Animator on '{Describe()}': parameter '{name}' is {p.Type}, not {type}.");
            return;
        }

        m_parameters[name] = (p.Type, value);
    }

    private float GetParameter(string name, AnimatorParameterType type)
    {
        if (!m_parameters.TryGetValue(name, out var p))
        {
            Log.Error($"Animator on '{Describe()}': unknown parameter '{name}'.");
            return 0f;
        }

        // The one mismatch allowed is reading a trigger as a bool, so GetBool can tell whether a
        // trigger is still set. SetParameter makes no such exception.
        if (p.Type != type && !(type == AnimatorParameterType.BOOL && p.Type == AnimatorParameterType.TRIGGER))
        {
            Log.Error($"Animator on '{Describe()}': parameter '{name}' is {p.Type}, not {type}.");
            return 0f;
        }

        return p.Value;
    }

    private bool ValidLayer(int layer, string what)
    {
        if (layer >= 0 && layer < m_layers.Length)
        {
            return true;
        }

        Log.Error($"Animator on '{Describe()}': {what} on layer {layer}, which does not exist ({m_layers.Length} layers).");
        return false;
    }

    /// <summary>
    /// Time is passed on unwrapped, so 2.25 means a quarter into the third pass, and the speed
    /// already includes the animator's own.
    /// </summary>
    private AnimatorStateInfo Info(AnimatorState? state, double time)
    {
        if (state == null)
        {
            return AnimatorStateInfo.NONE;
        }

        return new AnimatorStateInfo(state.Hash, state.Name, (float)time, state.Length, state.Speed * m_speed, state.Loop);
    }

    private string Describe() => m_owner?.Name ?? "(detached)";

    /// <summary>
    /// Playback state of one layer for this animator. Weight is copied from the definition so that
    /// changing it leaves the controller's layer as it was. NextTime, NextCompleted and the fade
    /// values count only while Next is set.
    /// </summary>
    private sealed class LayerRuntime(AnimatorLayer definition)
    {
        public AnimatorLayer Definition { get; } = definition;

        public float Weight { get; set; } = definition.Weight;

        public AnimatorState? Current { get; set; }

        /// <summary>
        /// Double, because the time of a loop grows without wrapping and a float would lose small
        /// steps after many passes.
        /// </summary>
        public double Time { get; set; }

        public bool Completed { get; set; }

        public bool JustEntered { get; set; }

        public AnimatorState? Next { get; set; }

        public double NextTime { get; set; }

        public bool NextCompleted { get; set; }

        public bool NextJustEntered { get; set; }

        public float FadeSeconds { get; set; }

        public float FadeElapsed { get; set; }

        public PendingRequest? Pending { get; set; }
    }

    /// <summary>
    /// NormalizedTime may be negative infinity for "not given", and a negative Fade is a duration
    /// in seconds; ApplyPending resolves both.
    /// </summary>
    private readonly record struct PendingRequest(AnimatorState State, float NormalizedTime, float Fade, bool CrossFade);
}
