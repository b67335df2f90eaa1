using Engine;

/// <summary>
/// Plays named states of the <see cref="Animator"/> beside it and calls back once when a play has ended: after
/// the first full pass of the state (a looping state ends with its first loop), at once for a state without a clip,
/// or as soon as the animator has left the state. Only names in <see cref="AnimStates"/> play. A play on a layer
/// replaces that layer's earlier play, whose callback is then never called. Nothing plays, and nothing calls back,
/// while the object is inactive or the animator is missing or disabled.
/// <para>
/// The end is watched in this component's Update; since the animator applies a play at its next evaluation (after
/// Update), a play counts as started only once the animator reports the state as current, so a cross-fade starts
/// when its blend has finished. Callbacks run on the engine thread inside that Update.
/// </para>
/// </summary>
public class AnimatorHelper : Component
{
    private readonly Dictionary<int, LayerData> m_animatorLayerDatas = [];
    private readonly List<int> m_activeKeys = [];
    private bool m_continueAnimationOnEnable = true;
    private bool m_turnOnAnimatorOnEnable = true;
    private Animator? m_animator;
    private List<AnimationHelperState> m_animStates = [];

    /// <summary>When enabled again, resume each layer's state at the normalised time it had reached.</summary>
    public bool ContinueAnimationOnEnable
    {
        get => m_continueAnimationOnEnable;
        set => m_continueAnimationOnEnable = value;
    }

    /// <summary>The enabled state given to the animator when this component is enabled.</summary>
    public bool TurnOnAnimatorOnEnable
    {
        get => m_turnOnAnimatorOnEnable;
        set => m_turnOnAnimatorOnEnable = value;
    }

    /// <summary>The states <see cref="Play"/> accepts.</summary>
    public List<AnimationHelperState> AnimStates => m_animStates;

    public List<AnimationHelperState> GetAnimationList() => m_animStates;

    public void SetAnimator(Animator? animator) => m_animator = animator;

    public Animator? GetAnimator() => m_animator;

    /// <summary>
    /// Plays the registered state <paramref name="animationName"/> on <paramref name="layer"/> from
    /// <paramref name="startTime"/> (normalised), or cross-fades to it when <paramref name="crossFade"/> is above 0.
    /// With <paramref name="checkIsPlayingFirst"/>, a state the animator already plays on that layer is left alone
    /// (and an earlier callback still fires). Calls <paramref name="onFinished"/> once when the play ends.
    /// </summary>
    public void Play(string animationName, Action? onFinished = null, float startTime = 0f, bool checkIsPlayingFirst = false, float crossFade = 0f, int layer = 0)
    {
        if (!Component.IsAlive(m_animator) || !m_animator!.Enabled)
        {
            return;
        }

        if (checkIsPlayingFirst && layer >= 0 && layer < m_animator.LayerCount && m_animator.GetCurrentAnimatorStateInfo(layer).IsName(animationName))
        {
            return;
        }

        if (!SceneObject.ActiveSelf || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        var state = GetAnimStateFromAnimationName(animationName);
        if (state == null)
        {
            Log.Warning($"AnimatorHelper on '{Name}': '{animationName}' is not one of its states; nothing plays.");
            return;
        }

        if (!m_animator.HasState(layer, state.GetAnimNameHash()))
        {
            Log.Warning($"AnimatorHelper on '{Name}': the animator has no state '{animationName}' on layer {layer}; nothing plays.");
            return;
        }

        PlayAnimationInternal(state, onFinished, startTime, crossFade, layer);
    }

    /// <summary>
    /// Starts a new play record for the layer and asks the animator for the state. Without a state the callback
    /// runs at once. A callback still pending on the layer is dropped.
    /// </summary>
    public void PlayAnimationInternal(AnimationHelperState? state, Action? onFinished = null, float startTime = 0f, float crossfade = 0f, int layer = 0)
    {
        if (state == null)
        {
            onFinished?.Invoke();
            return;
        }

        m_animatorLayerDatas[layer] = new LayerData(state, onFinished, startTime);
        if (!m_activeKeys.Contains(layer))
        {
            m_activeKeys.Add(layer);
        }

        if (!Component.IsAlive(m_animator))
        {
            return;
        }

        if (crossfade > 0f)
        {
            m_animator!.CrossFade(state.animationName, crossfade, layer);
        }
        else
        {
            m_animator!.Play(state.animationName, layer, startTime);
        }
    }

    /// <summary>Stops watching the layer and calls its callback, once.</summary>
    public void AnimationFinished(int layer)
    {
        m_activeKeys.Remove(layer);
        if (m_animatorLayerDatas.TryGetValue(layer, out var data) && data.animationCompleteCallback is { } callback)
        {
            data.animationCompleteCallback = null;
            callback();
        }
    }

    /// <summary>Replaces the state list by one state per name, in order.</summary>
    public void SetStates(IEnumerable<string> names)
    {
        m_animStates = [];
        foreach (var name in names)
        {
            var state = new AnimationHelperState(name);
            state.GetAnimNameHash();
            m_animStates.Add(state);
        }
    }

    /// <summary>Renames the state at <paramref name="index"/>; its hash is computed again on next use.</summary>
    public void ChangeAnimaState(int index, string animationName)
    {
        if (index < 0 || index >= m_animStates.Count)
        {
            Log.Error($"AnimatorHelper on '{Name}': no state at index {index} to rename ({m_animStates.Count} states).");
            return;
        }

        m_animStates[index].animationName = animationName;
        m_animStates[index].animationNameHash = AnimationHelperState.NO_HASH;
    }

    public bool HasAnimationStateWithName(string name) => GetAnimStateFromAnimationName(name) != null;

    /// <summary>The first registered state of exactly that name (case-sensitive), or none.</summary>
    public AnimationHelperState? GetAnimStateFromAnimationName(string name) =>
        m_animStates.FirstOrDefault(s => s != null && string.Equals(s.animationName, name, StringComparison.Ordinal));

    public AnimationHelperState? GetAnimStateFromAnimationNameHash(int hash) =>
        m_animStates.FirstOrDefault(s => s != null && s.GetAnimNameHash() == hash);

    /// <summary>Kept for event bindings; the parameters are the controller's.</summary>
    public void GetAnimatorParameters()
    {
    }

    /// <summary>The layer's active state name; "" when the layer was never played or has not started yet.</summary>
    public string GetCurrentStateName(int layer = 0) =>
        m_animatorLayerDatas.TryGetValue(layer, out var data) && data.activeAnimationState != null ? data.activeAnimationState.animationName : "";

    /// <summary>The animator's normalised time on the layer (0 without an animator).</summary>
    public float GetCurrentStateNormalisedTime(int layer = 0) =>
        Component.IsAlive(m_animator) ? m_animator!.GetCurrentAnimatorStateInfo(layer).NormalizedTime : 0f;

    public void SetAnimatorSpeed(float speed)
    {
        if (Component.IsAlive(m_animator))
        {
            m_animator!.Speed = speed;
        }
    }

    public void StopAnimator()
    {
        if (Component.IsAlive(m_animator))
        {
            m_animator!.Enabled = false;
        }
    }

    public void SetBool(string parameter, bool value)
    {
        if (Component.IsAlive(m_animator))
        {
            m_animator!.SetBool(parameter, value);
        }
    }

    public void SetInt(string parameter, int value)
    {
        if (Component.IsAlive(m_animator))
        {
            m_animator!.SetInteger(parameter, value);
        }
    }

    public void SetFloat(string parameter, float value)
    {
        if (Component.IsAlive(m_animator))
        {
            m_animator!.SetFloat(parameter, value);
        }
    }

    public void SetTrigger(string parameter)
    {
        if (Component.IsAlive(m_animator))
        {
            m_animator!.SetTrigger(parameter);
        }
    }

    protected override void Awake()
    {
        if (m_animator == null)
        {
            m_animator = GetComponent<Animator>();
        }
    }

    protected override void OnEnable()
    {
        if (!Component.IsAlive(m_animator))
        {
            return;
        }

        m_animator!.Enabled = m_turnOnAnimatorOnEnable;
        if (!m_continueAnimationOnEnable)
        {
            return;
        }

        var resumed = false;
        foreach (var (layer, data) in m_animatorLayerDatas)
        {
            if (data.activeAnimationState != null)
            {
                m_animator.Play(data.activeAnimationState.animationName, layer, data.currentlClipTime);
                resumed = true;
            }
        }

        // A deactivated animator went back to its default states; apply the resumed ones now, or this frame's
        // watch would see the default state and report the play as ended.
        if (resumed)
        {
            m_animator.Update(0f);
        }
    }

    protected override void OnDisable()
    {
        if (Component.IsAlive(m_animator))
        {
            m_animator!.Enabled = false;
        }
    }

    protected override void Update()
    {
        if (!Component.IsAlive(m_animator))
        {
            return;
        }

        // A layer removed during the pass shortens it; the layers that moved up wait for the next frame.
        var count = m_activeKeys.Count;
        for (var i = 0; i < count && i < m_activeKeys.Count; i++)
        {
            var layer = m_activeKeys[i];
            if (!m_animatorLayerDatas.TryGetValue(layer, out var data) || layer < 0 || layer >= m_animator!.LayerCount)
            {
                continue;
            }

            var info = m_animator.GetCurrentAnimatorStateInfo(layer);
            data.currentlClipTime = info.NormalizedTime;
            if (data.nextAnimationState != null)
            {
                if (info.NameHash == data.nextAnimationState.GetAnimNameHash() && !info.IsEmpty)
                {
                    data.SetupNewActiveState(data.nextAnimationState);
                }

                continue;
            }

            if (data.animationFinished)
            {
                continue;
            }

            if (info.Length <= float.Epsilon || info.NormalizedTime >= 1f || info.NameHash != data.activeAnimationState?.GetAnimNameHash())
            {
                data.animationFinished = true;
                AnimationFinished(layer);
            }
        }
    }

    /// <summary>A state name the helper may play, with its animator hash computed on first use.</summary>
    public sealed class AnimationHelperState
    {
        public const int NO_HASH = -1;

        public string animationName = "";
        public int animationNameHash = NO_HASH;

        public AnimationHelperState()
        {
        }

        public AnimationHelperState(string name) => animationName = name ?? "";

        public int GetAnimNameHash()
        {
            if (animationNameHash == NO_HASH)
            {
                animationNameHash = Animator.StringToHash(animationName);
            }

            return animationNameHash;
        }

        public override string ToString() => animationName;
    }

    /// <summary>The play record of one layer.</summary>
    public sealed class LayerData
    {
        public AnimationHelperState? activeAnimationState;
        public Action? animationCompleteCallback;
        public float currentlClipTime;
        public float startTime;
        public AnimationHelperState? nextAnimationState;
        public bool animationFinished;
        public bool animationStarted;

        public LayerData(AnimationHelperState state, Action? callback, float startTime)
        {
            nextAnimationState = state;
            animationCompleteCallback = callback;
            this.startTime = startTime;
        }

        /// <summary>The animator has entered the state: watch it from the asked start time.</summary>
        public void SetupNewActiveState(AnimationHelperState state)
        {
            activeAnimationState = state;
            nextAnimationState = null;
            currentlClipTime = startTime;
            animationFinished = false;
            animationStarted = true;
        }
    }
}
