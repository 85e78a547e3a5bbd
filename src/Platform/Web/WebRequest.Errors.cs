using System.Security.Authentication;

namespace Platform.Web;

public sealed partial class WebRequest
{
    /// <summary>
    /// What went wrong in words that name it. The client's own message for a failed send is general ("An
    /// error occurred while sending the request.", or for a secure connection "...see inner exception."),
    /// so the cause it wraps is told with it: the certificate's problem, or that the answer ended early.
    /// </summary>
    private static string Describe(Exception e)
    {
        if (e is not HttpRequestException { InnerException: { } cause })
            return e.Message;
        if (cause is AuthenticationException)
            return "The secure connection could not be made: " + cause.Message;
        // A refused connection or an unknown host already says so ("Connection refused (host:port)").
        return e.Message.Contains(cause.Message, StringComparison.Ordinal) ? e.Message : e.Message.TrimEnd('.') + ": " + cause.Message;
    }

    /// <summary>A status line of the 1xx kind where the final answer belongs.</summary>
    private static string InterimOnly(string statusLine) =>
        statusLine + ": an interim status, and no final answer followed";
}
