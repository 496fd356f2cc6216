using System.Net;
using System.Text;

namespace Drovane.Tests.Shell;

/// <summary>
/// A stand-in for the account service that answers chosen paths with fixed envelopes, for answers the real service
/// never gives (a configuration it would refuse to start with, a refusal of a guest sign-up). Unknown paths get 404.
/// </summary>
internal sealed class StubService : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Dictionary<string, string> answers;
    private readonly Thread thread;

    public StubService(int port, Dictionary<string, string> answers)
    {
        this.answers = answers;
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        thread = new Thread(Serve) { IsBackground = true, Name = "stub service" };
        thread.Start();
    }

    /// <summary>Paths asked for, in order.</summary>
    public List<string> Asked { get; } = new();

    private void Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = listener.GetContext();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            string path = context.Request.Url?.AbsolutePath ?? "";
            lock (Asked) Asked.Add(path);
            bool known = answers.TryGetValue(path, out var body);
            try
            {
                context.Response.StatusCode = known ? 200 : 404;
                var bytes = Encoding.UTF8.GetBytes(body ?? "{}");
                context.Response.ContentType = "application/json";
                context.Response.OutputStream.Write(bytes);
                context.Response.Close();
            }
            // Stopped while answering (the test is over), or the client went away: an exception here would end the
            // whole test process, as it runs on its own thread.
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException)
            {
                if (!listener.IsListening) return;
            }
        }
    }

    public static string Envelope(bool success, string data = "null", string code = "") =>
        $"{{\"success\":{(success ? "true" : "false")},\"message\":\"\",\"errorMessageCode\":\"{code}\",\"data\":{data}}}";

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        thread.Join(2000);
    }
}
