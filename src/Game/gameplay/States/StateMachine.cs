using System.Globalization;
using Engine;

namespace DIDavuroda;

/// <summary>
/// A small state machine over the values of an enumeration, driven by its owner: call <see cref="Update"/> once per
/// frame and <see cref="FixedUpdate"/> once per physics step. <see cref="SetState"/> only records a request; the
/// change happens at the next <see cref="Update"/> (exit of the old state, enter of the new one, state times reset,
/// then the new state's update in the same step), so a request made inside a callback never re-enters the machine.
/// Several requests before a step collapse into the last; a request for the current state changes nothing.
/// Main thread only.
/// </summary>
public sealed class StateMachine
{
    private readonly Function?[] m_onEnterFunc;
    private readonly Function?[] m_onExitFunc;
    private readonly Function?[] m_onUpdateFunc;
    private readonly Function?[] m_onFixedUpdateFunc;
    private readonly bool m_debug;
    private int m_currentState = -1;
    private int m_nextState = -1;
    private int m_lastState = -1;
    private float m_time;
    private float m_timeFixed;

    public StateMachine(int nStates, bool debug = false)
    {
        var n = Math.Max(0, nStates);
        m_onEnterFunc = new Function?[n];
        m_onExitFunc = new Function?[n];
        m_onUpdateFunc = new Function?[n];
        m_onFixedUpdateFunc = new Function?[n];
        m_debug = debug;
    }

    /// <summary>With the number of states given as an enumeration value (a trailing count member, say).</summary>
    public StateMachine(Enum nStates)
        : this(Convert.ToInt32(nStates, CultureInfo.InvariantCulture))
    {
    }

    public delegate void Function();

    /// <summary>Stores the state's four callbacks, replacing earlier ones (a missing one replaces too).</summary>
    public void RegisterState(Enum state, Function? onEnter = null, Function? onUpdate = null, Function? onExit = null, Function? onFixedUpdate = null)
    {
        var index = Index(state, "RegisterState");
        if (index < 0)
        {
            return;
        }

        m_onEnterFunc[index] = onEnter;
        m_onUpdateFunc[index] = onUpdate;
        m_onExitFunc[index] = onExit;
        m_onFixedUpdateFunc[index] = onFixedUpdate;
    }

    /// <summary>Asks for a state; it is entered at the next <see cref="Update"/>.</summary>
    public void SetState(Enum state)
    {
        var index = Index(state, "SetState");
        if (index < 0)
        {
            return;
        }

        if (m_debug)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"SET From {m_currentState} to {index}"));
        }

        m_nextState = index;
    }

    /// <summary>True when the current state is <paramref name="state"/>; a pending request does not count.</summary>
    public bool IsState(Enum state) => m_currentState >= 0 && m_currentState == Convert.ToInt32(state, CultureInfo.InvariantCulture);

    /// <summary>The current state's integer value; -1 before the first change.</summary>
    public int GetState() => m_currentState;

    public int GetLastState() => m_lastState;

    /// <summary>Scaled seconds spent in the current state.</summary>
    public float GetStateTime() => m_time;

    /// <summary>Physics time spent in the current state.</summary>
    public float GetStateTimeFixed() => m_timeFixed;

    public void Update()
    {
        m_time += Time.DeltaTime;
        if (m_nextState != m_currentState)
        {
            // Read before the exit callback runs: a request made there waits for the next step.
            var next = m_nextState;
            if (m_currentState >= 0)
            {
                Execute(m_onExitFunc[m_currentState]);
            }

            if (m_debug)
            {
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"From {m_currentState} to {next}"));
            }

            m_lastState = m_currentState;
            m_currentState = next;
            Execute(m_onEnterFunc[m_currentState]);
            m_time = 0f;
            m_timeFixed = 0f;
        }

        if (m_currentState >= 0)
        {
            Execute(m_onUpdateFunc[m_currentState]);
        }
    }

    public void FixedUpdate()
    {
        if (m_currentState < 0)
        {
            return;
        }

        m_timeFixed += Time.FixedDeltaTime;
        Execute(m_onFixedUpdateFunc[m_currentState]);
    }

    public void Execute(Function? function) => function?.Invoke();

    private int Index(Enum state, string what)
    {
        var index = Convert.ToInt32(state, CultureInfo.InvariantCulture);
        if (index >= 0 && index < m_onEnterFunc.Length)
        {
            return index;
        }

        // The callback tables have one slot per state; anything else would fail at every later step.
        Log.Error(string.Create(CultureInfo.InvariantCulture, $"StateMachine.{what}: state {state} ({index}) is outside 0..{m_onEnterFunc.Length - 1}; ignored."));
        return -1;
    }
}
