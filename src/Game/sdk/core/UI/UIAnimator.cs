using System.Numerics;
using Engine;

namespace ZDCore.UI;

/// <summary>
/// Plays named states of the animator on its object and says when the requested state has finished. A request
/// is "incoming" until the animator really shows it (the animator applies plays at its next evaluation), then
/// "active" until it ends; its end callback runs once. States the animator enters by itself (transitions, the
/// default state) become active without a callback. A state may move the object relative to, or blended from,
/// the position it had when the state started.
/// </summary>
/// <remarks>Main thread only. The state is watched in Update; the position is handled in LateUpdate, after the
/// animator wrote the frame's pose.</remarks>
public class UIAnimator : BaseBehaviour, IAnimationEventReceiver
{
    // Set by the template.
    public List<UIAnimState> m_animStates = [];
    public Animator? m_animator;
    public bool m_useFirstFrameHack;
    public bool m_continueAnimationOnEnable = true;
    public bool m_turnOnAnimatorOnEnable = true;

    private Vector3 m_startPosition;
    private bool m_animStarted;
    private Action? m_animFinishedCallback;
    private UIAnimState? m_activeUIAnimState;
    private UIAnimState? m_incomingUIAnimState;
    private bool m_activeAnimHasFinished = true;
    private float m_currentClipTime;
    private bool m_isOverrideFirstPosition;
    private bool m_isRelativePosition;
    private int m_layer;

    /// <summary>True once the requested state became the animator's current state.</summary>
    public bool AnimStarted => m_animStarted;

    /// <summary>True when the active state ended (also when nothing was played yet).</summary>
    public bool ActiveAnimHasFinished => m_activeAnimHasFinished;

    /// <summary>The requested state's name while the animator does not show it yet, else the empty text.</summary>
    public string IncomingAnim => m_incomingUIAnimState?.animationName ?? "";

    /// <summary>
    /// Starts a state of the list by name. Nothing happens (and the callback never runs) when the animator is
    /// missing or disabled, when <paramref name="checkPlayingFirst"/> is set and that state is already current,
    /// when the object is inactive, or when the list has no state of that name. A new request replaces an
    /// incoming one and its callback. With <paramref name="crossFade"/> above 0 the animator blends over that
    /// normalised duration (on its default layer, start time ignored); otherwise it plays from
    /// <paramref name="startTime"/> on <paramref name="layer"/>.
    /// </summary>
    /// <returns>True when the state was started (callers that must continue can fall back otherwise).</returns>
    public bool PlayAnimation(string animationName, Action? animFinishedCallback = null, float startTime = 0f, bool checkPlayingFirst = false, float crossFade = 0f, int layer = 0)
    {
        if (!IsAlive(m_animator) || !m_animator!.Enabled)
        {
            return false;
        }

        if (checkPlayingFirst && ValidLayer(layer) && m_animator.GetCurrentAnimatorStateInfo(layer).IsName(animationName))
        {
            return false;
        }

        if (!SceneObject.ActiveSelf || !SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        var state = GetAnimStateFromAnimationName(animationName);
        if (state == null)
        {
            return false;
        }

        PlayAnimationInternal(state, animFinishedCallback, startTime, crossFade, layer);
        return true;
    }

    public bool HasAnimationStateWithName(string animationName) => GetAnimStateFromAnimationName(animationName) != null;

    /// <summary>The first state of the list with exactly that name, or none.</summary>
    public UIAnimState? GetAnimStateFromAnimationName(string animationName)
    {
        foreach (var s in m_animStates)
        {
            if (s.animationName == animationName)
            {
                return s;
            }
        }

        return null;
    }

    public UIAnimState? GetAnimStateFromAnimationNameHash(int hash)
    {
        foreach (var s in m_animStates)
        {
            if (s.GetAnimNameHash() == hash)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>The active state's name, or the empty text.</summary>
    public string GetCurrentAnim() => m_activeUIAnimState?.animationName ?? "";

    public List<UIAnimState> GetAnimationList() => m_animStates;

    /// <summary>Appends a state with that name unless the list has one.</summary>
    public void AddState(string animationName)
    {
        if (!HasAnimationStateWithName(animationName))
        {
            m_animStates.Add(new UIAnimState { animationName = animationName });
        }
    }

    public void ChangeAnimaState(int index, string animationName)
    {
        var s = m_animStates[index];
        s.animationName = animationName;
        s.animationNameHash = -1;
    }

    public void SetAnimator(Animator? animator) => m_animator = animator;

    public Animator? GetAnimator() => m_animator;

    public void SetAnimatorSpeed(float speed)
    {
        if (m_animator != null)
        {
            m_animator.Speed = speed;
        }
    }

    public void StopAnimator()
    {
        if (m_animator != null)
        {
            m_animator.Enabled = false;
        }
    }

    /// <summary>Runs the held end callback once (clips call it through an "AnimationFinished" event).</summary>
    public void AnimationFinished()
    {
        var callback = m_animFinishedCallback;
        if (callback == null)
        {
            return;
        }

        m_animFinishedCallback = null;
        callback();
    }

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Function == nameof(AnimationFinished))
        {
            AnimationFinished();
        }
    }

    protected override void Awake() => m_animator ??= GetComponent<Animator>();

    protected override void Start()
    {
        if (m_useFirstFrameHack && m_animator != null)
        {
            m_animator.Update(0.02f);
        }
    }

    protected override void OnEnable()
    {
        if (m_animator == null)
        {
            return;
        }

        m_animator.Enabled = m_turnOnAnimatorOnEnable;
        if (m_activeUIAnimState != null && m_continueAnimationOnEnable)
        {
            // The animator went back to its default state while the object was off: resume where it stood, at
            // once, so the next state check does not take the default state for the end of the active one.
            m_animator.Play(m_activeUIAnimState.animationName, m_layer, m_currentClipTime);
            m_animator.Update(0f);
        }
    }

    protected override void OnDisable()
    {
        if (m_animator != null)
        {
            m_animator.Enabled = false;
        }
    }

    protected override void Update() => UpdateAnimState();

    protected override void LateUpdate()
    {
        if (!IsAlive(m_animator) || !m_animator!.IsActiveAndEnabled)
        {
            // Nothing wrote a pose this frame; adding the start position again would drift.
            return;
        }

        if (m_isRelativePosition)
        {
            Transform.LocalPosition += m_startPosition;
        }
        else if (m_isOverrideFirstPosition)
        {
            var t = m_animStarted && ValidLayer(m_layer) ? Math.Clamp(m_animator.GetCurrentAnimatorStateInfo(m_layer).NormalizedTime, 0f, 1f) : 0f;
            var local = Transform.LocalPosition;
            Transform.LocalPosition = local + Vector3.Lerp(m_startPosition - local, Vector3.Zero, t);
        }
    }

    private void PlayAnimationInternal(UIAnimState? state, Action? animFinishedCallback, float startTime, float crossFade, int layer)
    {
        if (state == null)
        {
            animFinishedCallback?.Invoke();
            return;
        }

        m_incomingUIAnimState = state;
        m_animFinishedCallback = animFinishedCallback;
        m_startPosition = Transform.LocalPosition;
        m_isOverrideFirstPosition = state.overrideFirstPosition;
        m_isRelativePosition = state.isPositionRelative;
        m_layer = layer;
        if (crossFade > 0f)
        {
            m_animator!.CrossFade(state.animationName, crossFade);
        }
        else
        {
            m_animator!.Play(state.animationName, layer, startTime);
        }

        m_currentClipTime = 0f;
        m_animStarted = false;
    }

    private void UpdateAnimState()
    {
        if (!IsAlive(m_animator) || !ValidLayer(m_layer))
        {
            return;
        }

        var current = m_animator!.GetCurrentAnimatorStateInfo(m_layer);
        m_currentClipTime = current.NormalizedTime;
        if (m_incomingUIAnimState != null)
        {
            if (current.NameHash == m_incomingUIAnimState.GetAnimNameHash())
            {
                SetupNewActiveAnimState(m_incomingUIAnimState);
                m_incomingUIAnimState = null;
            }

            return;
        }

        UpdateAnimFinished(current);
        UpdateAnimStarted(current);
    }

    private void UpdateAnimFinished(AnimatorStateInfo current)
    {
        if (m_activeAnimHasFinished)
        {
            return;
        }

        var clips = m_animator!.GetCurrentAnimatorClipInfo(m_layer);
        var zeroLength = clips.Length > 0 && clips[0].Clip.SafeLength <= 0f;
        var activeHash = m_activeUIAnimState?.GetAnimNameHash() ?? -1;
        if (zeroLength || current.NormalizedTime >= 1f || current.NameHash != activeHash)
        {
            m_activeAnimHasFinished = true;
            AnimationFinished();
        }
    }

    private void UpdateAnimStarted(AnimatorStateInfo current)
    {
        var activeHash = m_activeUIAnimState?.GetAnimNameHash() ?? -1;
        if (current.NameHash == activeHash)
        {
            return;
        }

        // The animator moved on by itself (a transition or its default state): follow it, without a callback.
        var state = GetAnimStateFromAnimationNameHash(current.NameHash);
        if (state != null)
        {
            SetupNewActiveAnimState(state);
        }
    }

    private void SetupNewActiveAnimState(UIAnimState state)
    {
        m_activeUIAnimState = state;
        m_isOverrideFirstPosition = state.overrideFirstPosition;
        m_isRelativePosition = state.isPositionRelative;
        m_activeAnimHasFinished = false;
        m_animStarted = true;
    }

    private bool ValidLayer(int layer) => m_animator != null && layer >= 0 && layer < m_animator.LayerCount;

    /// <summary>One state the animator knows by name.</summary>
    public sealed class UIAnimState
    {
        public string animationName = "";

        /// <summary>The state's animated positions are offsets from the position it started at.</summary>
        public bool isPositionRelative;

        /// <summary>The state starts at the position it started at and blends to its animated positions.</summary>
        public bool overrideFirstPosition;

        /// <summary>Cached hash of the name; -1 until first used.</summary>
        public int animationNameHash = -1;

        public UIAnimState()
        {
        }

        public UIAnimState(string name) => animationName = name;

        public int GetAnimNameHash()
        {
            if (animationNameHash == -1)
            {
                animationNameHash = Animator.StringToHash(animationName);
            }

            return animationNameHash;
        }
    }
}
