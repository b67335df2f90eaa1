using Engine;
using ZDCore.Utils;

namespace ZDCore;

/// <summary>
/// A development aid: shows errors and failed asserts one at a time in the assert dialog, which stops game time.
/// An error can be ignored for the rest of the run (by its system and message). Made by the debugger when debug
/// pop-ups are on; never in a player's configuration. Engine thread only.
/// </summary>
public sealed class AssertManager : Component
{
    public const string OBJECT_NAME = "AssertManager";
    public const string DIALOG_NAME = "Assert";

    private readonly Queue<ErrorContainer> m_pendingErrors = new();
    private readonly HashSet<string> m_ignoreAsserts = new(StringComparer.Ordinal);
    private AssertDialog? m_assertDialog;

    /// <summary>One error waiting for the dialog: its message and its id (MD5 of system, line break, message).</summary>
    public sealed record ErrorContainer(string message, string encrypt);

    public int PendingCount => m_pendingErrors.Count;

    public AssertDialog? Dialog => IsAlive(m_assertDialog) && m_assertDialog!.SceneObject.ActiveSelf ? m_assertDialog : null;

    public void HandleError(string system, string message)
    {
        var id = Encryption.CalculateMD5Hash(system + "\n" + message);
        if (m_ignoreAsserts.Contains(id))
        {
            return;
        }

        m_pendingErrors.Enqueue(new ErrorContainer(message, id));
        CheckForNextAssert();
    }

    public void CheckForNextAssert()
    {
        while (Dialog == null && m_pendingErrors.Count > 0)
        {
            var next = m_pendingErrors.Dequeue();
            if (!m_ignoreAsserts.Contains(next.encrypt))
            {
                ShowAssert(next);
            }
        }
    }

    public void ShowAssert(ErrorContainer container)
    {
        if (!IsAlive(m_assertDialog))
        {
            m_assertDialog = AssertDialog.Create(DIALOG_NAME);
            SceneObject.DontDestroyOnLoad(m_assertDialog.SceneObject);
        }

        m_assertDialog!.SceneObject.SetActive(true);
        m_assertDialog.Initialise(container, AssertClosedCallback, AssertIgnoreCallback);
    }

    public void AssertClosedCallback()
    {
        m_assertDialog?.SceneObject.SetActive(false);
        CheckForNextAssert();
    }

    public void AssertIgnoreCallback(string id)
    {
        m_ignoreAsserts.Add(id);
        m_assertDialog?.SceneObject.SetActive(false);
        CheckForNextAssert();
    }

    protected override void OnDestroy()
    {
        if (IsAlive(m_assertDialog))
        {
            SceneObject.Destroy(m_assertDialog!.SceneObject);
        }
    }
}
