namespace Vexlar;

/// <summary>Why a backend operation failed. The game only logs it or shows a generic error text.</summary>
public sealed class BackendError
{
    public BackendError(string operation, string errorMessage)
    {
        Operation = operation;
        ErrorMessage = errorMessage;
    }

    /// <summary>The operation that failed, as named on <see cref="IBackendService"/>.</summary>
    public string Operation { get; }

    public string ErrorMessage { get; }

    /// <summary>One line for the log: the operation and the message.</summary>
    public string GenerateErrorReport()
    {
        // Log lines are read one per line, so a multi-line storage message is folded flat.
        var message = ErrorMessage.ReplaceLineEndings(" ");
        return Operation + " failed: " + message;
    }

    public override string ToString() => GenerateErrorReport();
}
