namespace ZDCore.UnitTest;

/// <summary>What a test reports its outcome to; without a delegate a report does nothing.</summary>
public sealed class ZDUnitTestCallback
{
    private IDelegate? m_delegate;

    /// <summary>Receives the reports, with the reporting method's name, source file and line.</summary>
    public interface IDelegate
    {
        void OnSuccess(string callerName, string callerPath, int callerLineNumber);

        void OnFailure(string callerName, string callerPath, int callerLineNumber);
    }

    public void Initialise(IDelegate? del) => m_delegate = del;

    public void Success(
        [System.Runtime.CompilerServices.CallerMemberName] string callerName = "",
        [System.Runtime.CompilerServices.CallerFilePath] string callerPath = "",
        [System.Runtime.CompilerServices.CallerLineNumber] int callerLineNumber = 0) =>
        m_delegate?.OnSuccess(callerName, callerPath, callerLineNumber);

    public void Failed(
        [System.Runtime.CompilerServices.CallerMemberName] string callerName = "",
        [System.Runtime.CompilerServices.CallerFilePath] string callerPath = "",
        [System.Runtime.CompilerServices.CallerLineNumber] int callerLineNumber = 0) =>
        m_delegate?.OnFailure(callerName, callerPath, callerLineNumber);
}
