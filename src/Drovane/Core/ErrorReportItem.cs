namespace Drovane.Core;

/// <summary>The body of an error report posted to "/api/reportError".</summary>
public sealed class ErrorReportItem
{
    public string message = "";
    public string stack = "";
    public string route = "";
    public string gameVersion = "";
}
